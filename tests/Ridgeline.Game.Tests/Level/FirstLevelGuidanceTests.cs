/*
 * Checks the guidance a player gets in a real gameplay scene: control hints, goal counters on the
 * display and marks for attackers out of view. Each test builds its world through Level, which
 * also presses the start button, and then reads the interface through the static
 * UIController.instence. That static refers to the level loaded last, so tests that build two
 * worlds must fetch the interface again after the second. What the player has learnt is kept as
 * bits in the world's Prefs and has to be carried from one world to the next by hand.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Level;

/// <summary>What the level tells its player: the first level's control hints, the off-screen attacker's mark, the goals on the display.</summary>
[Collection(GameStatics.Name)]
public sealed class FirstLevelGuidanceTests
{
    /// <summary>
    /// The before callback runs after the scenes are registered and before the level loads, so
    /// saved hints and key bindings are in place when the interface is built. Two frames pass
    /// before the start button is pressed, because the UIController must exist by then. The index
    /// counts from 0, and the caller disposes the world.
    /// </summary>
    static World Level(int index, int seed = 7, Action<World>? before = null)
    {
        var world = new World(seed: seed);
        GameScenes.Register(world);
        before?.Invoke(world);
        PrefsManager.setCurrentLevel(world.Prefs, index);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        world.RunFrames(2);
        UIController.instence!.OnCLickLevelStart();
        return world;
    }

    static bool Shown(Text? text) => text is { SceneObject.IsActiveInScene: true };

    /// <summary>
    /// The tests compare against this order, and Reload must stay last because they drop it with
    /// [..^1].
    /// </summary>
    static readonly ControlHints.Hint[] AllHints =
        [ControlHints.Hint.Move, ControlHints.Hint.Look, ControlHints.Hint.Aim, ControlHints.Hint.Fire, ControlHints.Hint.Reload];

    /// <summary>Lets the person-like player win the level; returns the hints that came on screen, in order.</summary>
    static List<ControlHints.Hint> WinWatchingHints(World world)
    {
        var hints = UIController.instence!.controlHints!;
        Autoplay.Begin(world.FindFirst<PlayerBody>()!, null, world.FindFirst<LevelMap>()!.nav, AutoplayProfile.Person);
        var onScreen = new List<ControlHints.Hint>();
        // The cap of 10 800 steps ends a play that is neither won nor lost, so the assertion after
        // the loop fails instead of the test hanging.
        for (var frame = 0; frame < 180 * 60 && !LevelsController.isLevelComplete && !LevelsController.isGameOver; frame++)
        {
            world.Step(TimeState.FixedStep);
            // A hint counts once it is more than half opaque, and is added only when it differs
            // from the last one added. A hint that stays up is therefore listed once, while one
            // that returns after another would be listed again and break the expected order.
            if (hints.Showing is { } h && hints.line!.Color.A > 0.5f && (onScreen.Count == 0 || onScreen[^1] != h))
                onScreen.Add(h);
        }
        Assert.True(LevelsController.isLevelComplete, $"level {LevelsController.instence!.CurrentLevelIndex + 1} was not won");
        return onScreen;
    }

    [Fact]
    public void A_new_player_sees_each_hint_once_over_the_first_two_levels()
    {
        using var first = Level(0);
        var onScreen = WinWatchingHints(first);
        // A quick win ends the first level before the last hints; the second level goes on with them.
        Assert.True(onScreen.Count < AllHints.Length, "the first level showed every hint, so none is left to carry over");
        Assert.All(onScreen, h => Assert.True(ControlHints.IsSeen(first.Prefs, h), $"{h} not remembered"));

        // Each world has its own Prefs, so the learnt bits are written into the second one before
        // its level loads; without them the second level would show no hints.
        var learnt = first.Prefs.GetInt(ControlHints.SeenKey, 0);
        using var second = Level(1, before: w => w.Prefs.SetInt(ControlHints.SeenKey, learnt));
        onScreen.AddRange(WinWatchingHints(second));
        // Equality over both levels joined proves that the hints came in order, with none missing
        // and none repeated after the change of level.
        Assert.Equal(AllHints, onScreen);
        // What the player did is remembered; this player wins without reloading, so that hint is still to learn.
        Assert.All(AllHints[..^1], h => Assert.True(ControlHints.IsSeen(second.Prefs, h), $"{h} not remembered"));
        Assert.False(ControlHints.IsSeen(second.Prefs, ControlHints.Hint.Reload));
    }

    [Fact]
    public void The_reload_hint_fades_once_the_player_reloads_and_no_hint_comes_back()
    {
        // Each hint owns the bit at its enum number; setting all but Reload's leaves that hint as
        // the only one still to learn.
        var learnt = 0;
        foreach (var h in AllHints[..^1])
            learnt |= 1 << (int)h;
        using var world = Level(0, before: w => w.Prefs.SetInt(ControlHints.SeenKey, learnt));
        var hints = UIController.instence!.controlHints!;
        var gun = UIController.instence!.playerWeapon!.CurrentWeapon!;
        world.RunSeconds(1);
        // Reload is still unlearnt here, yet its hint stays away until a shot has been fired.
        Assert.Null(hints.Showing);
        Assert.True(gun.Step(true, false, false, TimeState.FixedStep), "the gun did not fire");
        // The hint is given its least time on screen first, so that the reload that follows can
        // make it fade at once.
        world.RunSeconds(ControlHints.LeastSeconds + 0.5f);
        Assert.Equal(ControlHints.Hint.Reload, hints.Showing);
        Assert.True(gun.BeginReload());
        world.RunSeconds(ControlHints.FadeSeconds + 0.5f);
        Assert.Null(hints.Showing);
        Assert.True(ControlHints.IsSeen(world.Prefs, ControlHints.Hint.Reload));

        // With every bit saved, a new first level keeps the whole hint object inactive. The
        // interface is fetched anew because the earlier variable still belongs to the first world.
        var all = world.Prefs.GetInt(ControlHints.SeenKey, 0);
        using var again = Level(0, before: w => w.Prefs.SetInt(ControlHints.SeenKey, all));
        again.RunSeconds(5);
        Assert.False(UIController.instence!.controlHints!.SceneObject.IsActiveInScene);
    }

    [Fact]
    public void A_hint_waits_for_the_player_and_names_the_keys_the_player_bound()
    {
        using var world = Level(0, before: w =>
        {
            var settings = Engine.Settings.GameSettings.Of(w);
            // The bindings are changed on a copy and assigned back, all before the level loads, so
            // the hints are built with T for reloading.
            var map = settings.Bindings.Clone();
            map.Set("Reload", [Engine.Controls.InputBinding.OfKey(Engine.Controls.Key.T)]);
            settings.Bindings = map;
        });
        var hints = UIController.instence!.controlHints!;
        // Nobody moves the player during these seconds, so the first hint must stay up and no
        // other may follow it.
        world.RunSeconds(4);
        Assert.Equal(ControlHints.Hint.Move, hints.Showing);
        Assert.Equal([ControlHints.Hint.Move], hints.Shown);
        // The words are split at spaces so that a key is matched as a whole word; a plain text
        // search for "R" would also find the capital in a word such as "Reload".
        Assert.Contains("T", hints.Words(ControlHints.Hint.Reload).Split(' '));
        Assert.DoesNotContain("R", hints.Words(ControlHints.Hint.Reload).Split(' '));
    }

    [Fact]
    public void A_player_not_yet_taught_meets_no_hints_past_the_first_level()
    {
        // This is the same level that carries hints on in the two-level test, but here nothing has
        // been saved as learnt.
        using var world = Level(1);
        world.RunSeconds(2);
        Assert.False(UIController.instence!.controlHints!.SceneObject.IsActiveInScene);
    }

    [Theory]
    [InlineData(0, false, false)] // three raiders: no headshots asked, no friendlies
    [InlineData(4, true, false)]  // two headshots asked
    [InlineData(3, false, true)]  // a friendly in the second wave
    public void The_display_shows_only_the_goals_the_level_has(int level, bool headshots, bool friendlies)
    {
        using var world = Level(level);
        world.RunFrames(2);
        var ui = UIController.instence!;
        Assert.True(Shown(ui.hudEnemyText));
        Assert.Equal(headshots, Shown(ui.hudHeadshotText));
        Assert.Equal(friendlies, Shown(ui.hudFriendlyText));
        // The goals shown stand side by side without a hole where a hidden one would be.
        var boxes = new[] { ui.hudWaveText, ui.hudEnemyText, ui.hudHeadshotText, ui.hudFriendlyText }
            .Where(Shown).Select(t => t!.Transform.Parent!.SceneObject.Get<UiRect>()!).ToList();
        for (var i = 1; i < boxes.Count; i++)
        {
            // A box's edges follow from its offset, width and pivot: at offset 100, width 80 and
            // pivot 0.5 it runs from 60 to 140. The gap from one box's right edge to the next
            // one's left edge must be 0 to 16, so an overlap fails as well as a hole.
            var before = boxes[i - 1].Offset.X + boxes[i - 1].SizeOffset.X * (1f - boxes[i - 1].Pivot.X);
            var start = boxes[i].Offset.X - boxes[i].SizeOffset.X * boxes[i].Pivot.X;
            Assert.InRange(start - before, 0f, 16f);
        }
        if (friendlies)
            Assert.Equal(LevelsController.instence!.levelsFriendly.ToString(), ui.hudFriendlyText!.Content);
    }

    [Fact]
    public void An_attacker_out_of_view_is_marked_at_the_edge_it_shoots_from_and_one_in_view_is_not()
    {
        using var world = Level(0);
        world.RunFrames(2);
        var ui = UIController.instence!;
        var marker = ui.attackerMarker!;
        var body = ui.player!;
        var eye = body.Transform;
        var behind = new SceneObject(world, "Shooter behind");
        // The shooters are bare scene objects placed 20 units from the player's transform, since
        // the mark needs only an attacker's position.
        behind.Transform.Position = eye.Position - eye.Forward * 20f;
        var ahead = new SceneObject(world, "Shooter ahead");
        ahead.Transform.Position = eye.Position + eye.Forward * 20f - Vector3.UnitY * 1.2f;
        var right = new SceneObject(world, "Shooter right");
        right.Transform.Position = eye.Position + eye.Right * 20f;

        DamageInfo From(SceneObject who) => new(1f, false, eye.Position, Vector3.UnitZ, DamageSource.Bullet) { Attacker = who.Transform };
        // The visible attacker hits first and alone, so an empty list can only mean that no mark
        // was made for it.
        body.TakeDamage(From(ahead));
        world.RunFrames(1);
        Assert.Empty(marker.Marked);

        body.TakeDamage(From(behind));
        body.TakeDamage(From(right));
        world.RunFrames(1);
        // The dictionary throws on a repeated name, so this also checks that an attacker has just
        // one mark. Positions are measured from the middle: the shooter behind lies on the
        // negative Y side with X near 0, the one to the right on the positive X side with Y near
        // 0.
        var marked = marker.Marked.ToDictionary(m => m.Attacker.SceneObject.Name, m => m.At);
        Assert.Equal(2, marked.Count);
        Assert.True(marked["Shooter behind"].Y < 0f && MathF.Abs(marked["Shooter behind"].X) < 1f, $"behind at {marked["Shooter behind"]}");
        Assert.True(marked["Shooter right"].X > 0f && MathF.Abs(marked["Shooter right"].Y) < 1f, $"right at {marked["Shooter right"]}");

        world.RunSeconds(AttackerMarker.ShowSeconds + 0.2f);
        Assert.Empty(marker.Marked);
    }
}
