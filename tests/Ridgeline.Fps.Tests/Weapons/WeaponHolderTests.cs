/*
 * Covers how the weapon holder picks the first gun, zooms, reports to the hooks and passes recoil
 * to the view. Most of the work goes through Player, which builds ground and rig and sets the
 * holder up before a frame runs; a test then edits the scripted input and runs frames to let the
 * holder react. The recording hooks share the test's world and keep a list of calls, which shows
 * how often something was reported as well as whether it was. The zoom rule and SwitchZoom are
 * also called directly, without running frames.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Tests.Weapons;

public sealed class WeaponHolderTests : IDisposable
{
    readonly World world = new(seed: 5);
    readonly RecordingHooks hooks;
    readonly ScriptedInput input = new();

    public WeaponHolderTests() => hooks = new(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Nothing is equipped by this method itself: a test that reads the current weapon has to run
    /// at least one frame first.
    /// </summary>
    PlayerRig Player(int firstWeapon)
    {
        Ground.Build(world);
        var rig = new PlayerFactory().Build(world);
        rig.Body.input = input;
        // The level sets the index after building and before the first frame.
        rig.Holder.firstWeaponIndex = firstWeapon;
        rig.Holder.ZoomImage = new SceneObject(world, "ZoomImage");
        return rig;
    }

    /// <summary>
    /// The first case meets all four conditions, and each of the others breaks exactly one, so a
    /// condition dropped from the rule fails its own case.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, true, false, false)]
    [InlineData(true, true, false, true, false)]
    public void The_view_zooms_only_when_aim_is_held_on_a_gun_that_can_zoom_and_is_ready(bool aim, bool canZoom, bool reloading, bool putAway, bool zoomed) =>
        Assert.Equal(zoomed, WeaponHolder.DecideZoom(aim, canZoom, reloading, putAway));

    [Fact]
    public void The_first_weapon_index_set_before_the_first_frame_is_equipped_and_started()
    {
        var rig = Player(firstWeapon: 4);
        world.RunFrames(2);

        Assert.Equal(4, rig.Holder.CurrentWeapon!.gunId);
        Assert.Equal("m107", rig.Holder.CurrentWeapon.GunName);
        // Two frames have run but the list holds one entry, so the start is reported once and not
        // per frame.
        Assert.Equal(["weapon started 4 m107"], hooks.Calls.Where(c => c.StartsWith("weapon")));
        Assert.Single(rig.Holder.weapons, w => w!.SceneObject.Active);
    }

    [Fact]
    public void An_unknown_first_weapon_falls_back_to_gun_zero_with_a_log_line()
    {
        // The capture must begin before the frame that equips the gun, or the log line would be
        // missed. Id 9 lies outside the table, whose six guns have ids 0 to 5.
        using var log = Engine.Diagnostics.Log.Capture();
        var rig = Player(firstWeapon: 9);
        world.RunFrames(1);

        Assert.Equal(0, rig.Holder.CurrentWeapon!.gunId);
        Assert.Contains(log.Messages, m => m.Contains("no weapon for gun id 9"));
    }

    [Fact]
    public void The_scope_hook_runs_every_frame_and_sees_each_zoom_begin_once()
    {
        Player(firstWeapon: 2);
        world.RunFrames(3);
        input.Next.Aim = true;
        world.RunFrames(5);
        input.Next.Aim = false;
        world.RunFrames(2);

        // 3 + 5 + 2 frames make ten hook calls, while the recorded list has just the two changes
        // of zoom, although the view stayed zoomed for several frames.
        Assert.Equal(10, hooks.ScopeFrames);
        Assert.Equal(["scope began=True zoomed=True", "scope began=False zoomed=False"], hooks.Calls.Where(c => c.StartsWith("scope")));
    }

    [Fact]
    public void Reloading_or_sprinting_ends_the_zoom()
    {
        var rig = Player(firstWeapon: 5);
        input.Next.Aim = true;
        world.RunFrames(3);
        Assert.True(rig.Holder.IsZoomed);

        // One round is fired because a full magazine would refuse the reload. Aim stays held
        // throughout, so it is the reload that ends the zoom.
        input.Next.Fire = true;
        world.RunFrames(1);
        input.Next.Fire = false;
        input.Next.Reload = true;
        world.RunFrames(1);
        input.Next.Reload = false;
        // The press during the shot's cycle is kept and the reload starts when the cycle ends.
        world.RunSeconds(0.4);
        Assert.True(rig.Holder.CurrentWeapon!.IsReloading);
        Assert.False(rig.Holder.IsZoomed);

        // The 4 s outlast the reload, which leaves sprinting as the reason the zoom stays off.
        // When sprint is let go with aim still held, the zoom comes back within two frames.
        input.Next = new PlayerCommands { Aim = true, Sprint = true, Move = new(0f, 1f) };
        world.RunSeconds(4.0);
        Assert.False(rig.Holder.IsZoomed);
        input.Next.Sprint = false;
        world.RunFrames(2);
        Assert.True(rig.Holder.IsZoomed);
    }

    [Fact]
    public void Every_gun_has_a_skin_renderer_with_a_first_child_renderer_and_is_drawn_by_the_weapon_camera_only()
    {
        var rig = Player(firstWeapon: 0);

        foreach (var weapon in rig.Holder.weapons)
        {
            var renderer = weapon!.gunMatRenderer!;
            Assert.NotNull(renderer.Transform.GetChild(0).SceneObject.Get<Engine.Rendering.MeshDrawer>());
            Assert.Equal(Ridgeline.Fps.Combat.CombatLayers.WeaponView, renderer.SceneObject.Layer);
        }
        // The two cameras split the layers between them. If the main camera also drew the weapon
        // layer the gun would appear twice, and if the weapon camera drew layer 0 it would draw
        // that part of the scene again.
        var main = rig.View.SceneObject.Get<Engine.Rendering.Camera>()!;
        var weaponCamera = rig.Holder.WeaponCamera!.Get<Engine.Rendering.Camera>()!;
        Assert.False(main.DrawsLayer(Ridgeline.Fps.Combat.CombatLayers.WeaponView));
        Assert.True(weaponCamera.DrawsLayer(Ridgeline.Fps.Combat.CombatLayers.WeaponView));
        Assert.False(weaponCamera.DrawsLayer(0));
    }

    [Fact]
    public void A_gun_model_builder_dresses_the_guns_of_its_own_factory_and_no_other()
    {
        // The builder notes the ids it is called with, which must be 0 up to the gun count, in
        // order and without repeats. Its child named "Muzzle" at z = 0.9 decides where the muzzle
        // flash sits. The plain player is built afterwards in the same world by another factory,
        // so a builder kept in shared state would show up on its guns.
        var dressedIds = new List<int>();
        var dressed = new PlayerFactory
        {
            GunModelBuilder = (gun, id) =>
            {
                dressedIds.Add(id);
                new SceneObject(gun.World, "Muzzle", gun.Transform).Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.9f);
                return new SceneObject(gun.World, "Dressed", gun.Transform).Add<Engine.Rendering.MeshDrawer>();
            },
        }.Build(world);
        var plain = Player(firstWeapon: 0);

        Assert.Equal(Enumerable.Range(0, GunProfile.Count), dressedIds);
        Assert.All(dressed.Holder.weapons, w => Assert.Equal("Dressed", w!.gunMatRenderer!.Name));
        Assert.All(dressed.Holder.weapons, w => Assert.Equal(0.9f, w!.muzzleFlash!.Transform.LocalPosition.Z));
        Assert.All(plain.Holder.weapons, w => Assert.NotEqual("Dressed", w!.gunMatRenderer!.Name));
    }

    [Fact]
    public void SwitchZoom_shows_the_scope_image_and_hides_the_weapon_camera_and_back()
    {
        var rig = Player(firstWeapon: 2);

        // No frame runs between the call and the checks, so the switch has to take effect at once.
        rig.Holder.SwitchZoom(true);
        Assert.True(rig.Holder.ZoomImage!.Active);
        Assert.False(rig.Holder.WeaponCamera!.Active);

        rig.Holder.SwitchZoom(false);
        Assert.False(rig.Holder.ZoomImage.Active);
        Assert.True(rig.Holder.WeaponCamera.Active);
    }

    [Fact]
    public void Firing_kicks_the_view_and_the_kick_recovers()
    {
        var rig = Player(firstWeapon: 1);
        world.RunFrames(1);
        input.Next.Fire = true;
        var kicked = 0f;
        // Thirty frames are half a second. At one shot per 0.1 s, gun 1 fires at about frames 0,
        // 6, 12, 18 and 24, which gives the five shots expected below.
        for (var i = 0; i < 30; i++)
        {
            world.RunFrames(1);
            kicked = MathF.Max(kicked, rig.Body.ViewKick);
        }
        input.Next.Fire = false;
        world.RunSeconds(1.0);

        Assert.Equal(5, rig.Holder.CurrentWeapon!.ShotsFired);
        // Shots come faster than the kick settles, so it builds up beyond one shot's recoil.
        Assert.True(kicked > rig.Holder.CurrentWeapon.recoil * 1.2f, $"kick {kicked}");
        Assert.Equal(0f, rig.Body.ViewKick, 3);
    }
}
