/*
 * Checks that a canvas lays out above a strip reserved at the bottom of the screen, that one with
 * IgnoresReservedEdges still uses the full height, and that the reserved height is capped.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class ReservedEdgeTests
{
    [Fact]
    public void Canvases_lay_out_clear_of_a_reserved_strip_except_the_one_that_draws_it()
    {
        using var world = new World();
        UiRect Bottom(string name, bool ignores)
        {
            var root = new SceneObject(world, name);
            root.Add<UiRect>();
            root.Add<Canvas>().IgnoresReservedEdges = ignores;
            var child = new SceneObject(name + " button", root.Transform).Add<UiRect>();
            // Anchor and pivot both sit at the bottom centre, so the child's Y equals the lower
            // edge of its canvas's layout area.
            child.SetAnchors(new Vector2(0.5f, 0f));
            child.Pivot = new Vector2(0.5f, 0f);
            child.SizeOffset = new Vector2(100f, 50f);
            child.SceneObject.Add<Image>();
            return child;
        }
        var menu = Bottom("Menu", false);
        var strip = Bottom("Strip", true);
        var ui = UiSystem.Of(world);
        ui.ReservedEdges = (60f, 0f);
        ui.Layout(1280, 720);

        Assert.Equal(60f, ui.ScreenRectOf(menu.SceneObject)!.Value.Y, 3);
        Assert.Equal(0f, ui.ScreenRectOf(strip.SceneObject)!.Value.Y, 3);

        ui.ReservedEdges = (1000f, 0f); // never more than half the screen
        ui.Layout(1280, 720);
        // Half of 720 is 360, used in place of the 1000 asked for.
        Assert.Equal(360f, ui.ScreenRectOf(menu.SceneObject)!.Value.Y, 3);
    }
}
