/*
 * Drives a single weapon frame by frame, without a player or a holder, to check its rate of fire,
 * reloads, dry clicks and spread. Gun makes a weapon and configures it from the gun table, and
 * Pull steps it with a trigger pattern and counts the shots. Time passes for the weapon only
 * through Step, so frame counts stand for exact durations and later Pull calls carry on from the
 * state the earlier ones left. Two further tests check the spread function and the table itself.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Tests.Weapons;

public sealed class WeaponTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world = new(seed: 3);

    public void Dispose() => world.Dispose();

    Weapon Gun(int id)
    {
        var weapon = new SceneObject(world, "gun").Add<Weapon>();
        weapon.Configure(GunProfile.ById(id));
        return weapon;
    }

    /// <summary>Steps the trigger for a number of frames; <paramref name="pattern"/> says when it is held.</summary>
    static int Pull(Weapon weapon, int frames, Func<int, bool> pattern)
    {
        var shots = 0;
        // The pattern sees frame numbers that start again at 0 in each call, so f == 0 means one
        // press at the start of that call.
        for (var f = 0; f < frames; f++)
        {
            if (weapon.Step(pattern(f), reloadPressed: false, aimed: false, Frame))
                shots++;
        }
        return shots;
    }

    /// <summary>
    /// At 800 a minute a shot is due every 4.5 frames, so the shots land on frames 0, 5, 9, 14 and
    /// so on up to 59, fourteen in all. Rounding each wait up to 5 whole frames would give only
    /// twelve, so the gun must carry the fraction over.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 10)] // automatic at 600 a minute: ten shots in a second of held trigger
    [InlineData(3, 60, 14)] // 800 a minute
    [InlineData(5, 60, 1)] // semi: one shot per press, however long held
    [InlineData(2, 60, 1)] // bolt
    public void A_held_trigger_fires_by_the_guns_mode(int gunId, int frames, int expected)
    {
        var weapon = Gun(gunId);
        Assert.Equal(expected, Pull(weapon, frames, _ => true));
    }

    /// <summary>
    /// Presses come at frames 0, 5, 10 and so on. With about 20 frames between shots the mk11 fires
    /// near 0, 20 and 40; the m107 needs about 40 and fires twice; the m24 needs about 80 and fires
    /// once.
    /// </summary>
    [Theory]
    [InlineData(5, 3)] // mk11: 0.33 s between shots
    [InlineData(4, 2)] // m107: 0.67 s between shots
    [InlineData(2, 1)] // m24: the bolt takes 1.33 s
    public void Presses_fire_semi_and_bolt_guns_no_faster_than_they_cycle(int gunId, int expected)
    {
        // A one-frame press every five frames, for one second.
        Assert.Equal(expected, Pull(Gun(gunId), 60, f => f % 5 == 0));
    }

    [Fact]
    public void A_reload_takes_its_time_and_moves_rounds_from_the_reserve()
    {
        var weapon = Gun(1);
        Pull(weapon, 60, _ => true);
        Assert.Equal(20, weapon.LoadedRounds);

        Assert.True(weapon.BeginReload());
        Assert.True(weapon.IsReloading);
        // During about 2.2 s of reloading a held trigger fires nothing, and the count stays at 20
        // until the reload ends. The seven frames after that finish it, with the trigger up so
        // that no new round is spent.
        Assert.Equal(0, Pull(weapon, (int)(2.2f / Frame), _ => true));
        Assert.Equal(20, weapon.LoadedRounds);
        Pull(weapon, 7, _ => false);

        Assert.False(weapon.IsReloading);
        Assert.Equal(30, weapon.LoadedRounds);
        // The reserve drops by the ten rounds that were missing, not by a whole magazine.
        Assert.Equal(GunProfile.ById(1).ReserveRounds - 10, weapon.ReserveRounds);
    }

    [Fact]
    public void Reload_is_refused_with_a_full_magazine_or_an_empty_reserve()
    {
        var weapon = Gun(2);
        Assert.False(weapon.BeginReload());

        // The with expression makes a changed copy, so the shared table keeps its own reserve.
        // Each of the five pulls lasts 90 frames, or 1.5 s, which is enough for the 1.33 s bolt,
        // and the fifth empties the magazine.
        weapon.Configure(GunProfile.ById(2) with { ReserveRounds = 2 });
        for (var i = 0; i < 5; i++)
            Pull(weapon, 90, f => f == 0);
        Assert.Equal(0, weapon.LoadedRounds);
        Assert.True(weapon.IsReloading, "the emptied magazine reloads by itself");
        Assert.False(weapon.BeginReload()); // already under way
        Pull(weapon, 240, _ => false);
        Assert.Equal(2, weapon.LoadedRounds);
        Assert.Equal(0, weapon.ReserveRounds);
        // These two presses spend the last two rounds. The magazine is then not full, so the
        // refusal below comes from the empty reserve.
        Pull(weapon, 90, f => f == 0);
        Pull(weapon, 90, f => f == 0);

        Assert.False(weapon.BeginReload());
    }

    [Fact]
    public void Pulling_on_an_empty_magazine_reloads_or_clicks_when_nothing_is_left()
    {
        var weapon = Gun(0);
        weapon.Configure(GunProfile.ById(0) with { ReserveRounds = 0 });
        var clicks = 0;
        weapon.DryFired += _ => clicks++;

        Assert.Equal(20, Pull(weapon, 200, _ => true));
        Assert.Equal(0, clicks); // a held trigger running dry does not click
        // The pattern starts with the trigger up, which ends the earlier hold, and then presses on
        // frames 1, 3, 5, 7 and 9 for five clicks.
        Pull(weapon, 10, f => f % 2 == 1);

        Assert.False(weapon.IsReloading);
        Assert.Equal(5, clicks);

        var other = Gun(0);
        Pull(other, 200, _ => true);
        Assert.True(other.IsReloading);
    }

    [Theory]
    [InlineData(5)] // semi: the last press empties it
    [InlineData(2)] // bolt
    [InlineData(1)] // automatic, trigger let go on the last round
    public void The_last_round_of_the_magazine_starts_a_reload_once_the_gun_has_cycled(int gunId)
    {
        var weapon = Gun(gunId);
        var magazine = weapon.magazineSize;
        var fired = 0;
        // Pressing on every second frame suits all three firing modes. The loop stops on the frame
        // of the last shot, before the gun has cycled, and the large limit only prevents an
        // endless loop.
        for (var f = 0; f < 100000 && fired < magazine; f++)
        {
            if (weapon.Step(f % 2 == 0, reloadPressed: false, aimed: false, Frame))
                fired++;
        }
        Assert.Equal(0, weapon.LoadedRounds);
        Pull(weapon, 120, _ => false);
        // Two seconds may be enough to finish the reload as well as start it, so a full magazine
        // is accepted too.
        Assert.True(weapon.IsReloading || weapon.LoadedRounds == magazine, $"gun {gunId}: {weapon.LoadedRounds} loaded, state {weapon.State}");
    }

    [Fact]
    public void Aiming_narrows_the_spread()
    {
        var forward = System.Numerics.Vector3.UnitZ;
        float Widest(float degrees)
        {
            var widest = 0f;
            for (var i = 0; i < 500; i++)
            {
                // Forward is +Z, so the arc cosine of d.Z is the angle away from it. The clamp
                // matters because rounding can push d.Z just above 1, where Acos returns NaN.
                var d = Weapon.Spread(forward, degrees, world.Rng);
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(d.Z, -1f, 1f)) * 180f / MathF.PI);
            }
            return widest;
        }

        var profile = GunProfile.ById(1);
        var hip = Widest(profile.HipSpread);
        var aimed = Widest(profile.AimSpread);

        Assert.InRange(hip, profile.HipSpread * 0.8f, profile.HipSpread + 0.01f);
        Assert.InRange(aimed, profile.AimSpread * 0.8f, profile.AimSpread + 0.01f);
    }

    [Fact]
    public void The_gun_table_names_and_scopes_match_the_shop()
    {
        // The position in the list is the gun id. Two guns are named "ak", so a name alone does
        // not identify a gun.
        Assert.Equal(["ak", "ak", "m24", "m4", "m107", "mk11"], GunProfile.All.Select(g => g.Name));
        Assert.Equal([false, false, true, false, true, true], GunProfile.All.Select(g => g.ImageZoom));
    }
}
