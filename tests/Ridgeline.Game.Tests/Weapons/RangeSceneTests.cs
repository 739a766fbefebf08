/*
 * Loads the range scene into a world of its own and checks its contents, its pause dialog, its key
 * hints and how pickups and the player come back. The constructor runs before each test, since
 * xUnit makes a new instance for each one; it adds the input source, registers and loads the
 * scene, and lets a second pass. The tests then act through that input or directly on scene
 * objects, and must run frames before they look at the result. Dispose releases the world
 * afterwards.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The range scene as built: its parts in place and its pause dialog.</summary>
public sealed class RangeSceneTests : IDisposable
{
    /// <summary>
    /// A fixed seed makes random choices drawn from the world repeat from run to run.
    /// </summary>
    readonly World world = new(seed: 4);
    readonly TestInput input = new();

    public RangeSceneTests()
    {
        InputState.Of(world).AddSource(input);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(RangeScene.Name);
        // Gives the scene a second to start up and settle before a test touches it.
        world.RunSeconds(1.0);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_range_has_its_player_targets_pickups_crates_ladder_tunnel_and_pit()
    {
        Assert.NotNull(RangeScene.Current(world));
        Assert.Equal(7, RangeScene.Current(world)!.Inventory.Weapons.Length);
        Assert.True(world.FindAll<Game.Weapons.RangeTarget>().Length >= 10);
        Assert.Equal(RangeScene.AmmoBoxes.Length + 1, world.FindAll<Game.Weapons.TriggerClip>().Length); // and the tower's rockets
        Assert.Single(world.FindAll<Game.Weapons.TriggerWeapon>());
        Assert.True(world.FindAll<Game.Weapons.ExplosiveCrate>().Length >= 3);
        Assert.Single(world.FindAll<Game.Weapons.LadderZone>());
        // The ladder's top edge arms the rocket box on the tower, which starts unarmed.
        var edge = Assert.Single(world.FindAll<Game.Menus.EdgeClimbTriggerActivate>());
        Assert.False(edge.triggerToActivate!.Enabled);
        Assert.NotNull(edge.triggerToActivate.Get<Game.Weapons.TriggerClip>());
        Assert.NotNull(world.Find("Tunnel"));
        Assert.NotNull(world.Find("Grenade pit"));
    }

    [Fact]
    public void Escape_pauses_the_range_frees_the_look_and_a_second_escape_resumes()
    {
        var rig = RangeScene.Current(world)!;
        input.Tap(Key.Escape, world, framesAfter: 2);
        Assert.True(world.Find("PauseDialog")!.Active);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(rig.CameraLook.stop && rig.BodyLook.stop);
        Assert.True(world.Cursor.Visible);

        input.Tap(Key.Escape, world, framesAfter: 2);
        // A dialog that is gone and one that is merely inactive both count as closed.
        Assert.False(world.Find("PauseDialog")?.Active ?? false);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(rig.CameraLook.stop);
        Assert.Equal(CursorMode.Captured, world.Cursor.Mode);
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Resume")]
    public void A_click_on_the_pause_dialog_does_not_fire_the_held_gun(string button)
    {
        var rig = RangeScene.Current(world)!;
        world.RunSeconds(1.0);
        var before = rig.Kar98.currentammo;
        input.Tap(Key.Escape, world, framesAfter: 2);
        // The button is found by the text it shows, so a changed caption makes Single throw here.
        var control = world.Find("PauseDialog")!.FindAllInChildren<Button>().Single(b => b.SceneObject.FindInChildren<Text>()?.Content == button);
        input.MousePosition = UiSystem.Of(world).ScreenRectOf(control.SceneObject)!.Value.Center;
        // The pointer rests on the button for two frames before the press, so the interface can
        // register it there first.
        world.RunFrames(2);
        // The mouse button itself goes down, not the virtual "Fire1", so the click could reach
        // both the dialog and the gun.
        input.Buttons.Add(MouseButton.Left);
        world.RunFrames(3);
        input.Buttons.Remove(MouseButton.Left);
        world.RunFrames(3);
        // Also shows that the click landed: only the Settings button may open the panel.
        Assert.Equal(button == "Settings", SettingsPanel.IsOpen(world));
        // A shot let through late, once the dialog has acted, would show in the clip within this
        // second.
        world.RunSeconds(1.0);

        Assert.Equal(before, rig.Kar98.currentammo);
    }

    [Fact]
    public void The_key_hints_follow_a_rebinding_made_while_the_range_runs()
    {
        var help = world.Find("Help")!.Get<Text>()!;
        Assert.Contains("R reload", help.Content);
        var settings = Engine.Settings.GameSettings.Of(world);
        var reload = SettingsBindings.Slots.Single(s => s.Input == "Reload");
        // Rebind returns the new bindings and they must be assigned back to the settings; the
        // label is expected to follow one frame later.
        settings.Bindings = SettingsBindings.Rebind(settings.Bindings, reload, PlayerControl.Of(Key.T), out _)!;
        world.RunFrames(1);

        Assert.Contains("T reload", help.Content);
        // The old key must be replaced, not merely joined by the new one.
        Assert.DoesNotContain("R reload", help.Content);
    }

    [Fact]
    public void The_pause_dialog_leads_back_to_the_menu()
    {
        input.Tap(Key.Escape, world, framesAfter: 2);
        world.FindFirst<RangePause>()!.OnClickMenu();
        world.RunFrames(3);

        Assert.Equal(GameScenes.Main, world.Scenes.ActiveScene.Name);
        // The pause had set the time scale to 0; left at that, the menu would stand still.
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void An_ammunition_box_taken_from_the_firing_line_comes_back_later()
    {
        var spot = world.Find("Ammo spot")!;
        var box = spot.FindInChildren<Game.Weapons.TriggerClip>()!;
        // Destroying the box stands for taking it, without walking the player there.
        SceneObject.Destroy(box.SceneObject);
        world.RunSeconds(PickupSpawner.RespawnSeconds - 1f);
        Assert.Null(spot.FindInChildren<Game.Weapons.TriggerClip>());

        // The two waits bracket the respawn time: one second short of it above, half a second past
        // it here.
        world.RunSeconds(1.5);
        Assert.NotNull(spot.FindInChildren<Game.Weapons.TriggerClip>());
    }

    [Fact]
    public void A_player_who_falls_is_back_on_the_line_a_few_seconds_later()
    {
        var first = RangeScene.Current(world)!;
        first.Controller.Damage(2000f);
        world.RunSeconds(1.0);
        Assert.True(first.Body.IsDestroyed);
        Assert.NotNull(world.Find("Dead player"));

        world.RunSeconds(RangeRespawn.Seconds + 0.5);
        // The rig has to be fetched again, because the first one still refers to the destroyed
        // body.
        var again = RangeScene.Current(world)!;
        Assert.NotSame(first, again);
        Assert.False(again.Body.IsDestroyed);
        Assert.Equal(again.Controller.maxhitpoints, again.Controller.hitpoints);
    }
}
