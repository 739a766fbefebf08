/*
 * Checks the small menu animations, each a component that starts when its object shows: fade,
 * move, rotate and scale. The tests run the world for set times and compare the value with where
 * the tween should be by then. Hiding and showing an object must start its motion afresh, with
 * nothing left of the old one.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Menus;

public sealed class MotionTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    UiRect UiElement(string name, Vector2 at)
    {
        var go = new SceneObject(world, name);
        var rt = go.Add<UiRect>();
        rt.Offset = at;
        return rt;
    }

    [Fact]
    public void SimpleFade_by_default_fades_in_linearly_over_two_seconds_each_time_it_shows()
    {
        var fade = new SceneObject(world, "Title").Add<SimpleFade>();
        Assert.Equal((0f, 1f, 2f, EaseType.linear), (fade.alphaSizeFrom, fade.alphaSizeTo, fade.time, fade.easeType));
        var group = fade.Panel!;
        Assert.Equal(0f, group.Alpha);
        world.RunSeconds(1);
        Assert.Equal(0.5f, group.Alpha, 2);
        // A little over the remaining second, so the last step is surely past the end.
        world.RunSeconds(1.1);
        Assert.Equal(1f, group.Alpha);

        fade.SceneObject.Active = false;
        fade.SceneObject.Active = true;
        // Read without a frame in between: showing puts the alpha back to its start at once.
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void SimpleMove_waits_its_time_then_slides_and_a_hide_puts_it_back()
    {
        var element = UiElement("Banner", new Vector2(-600, 0));
        var move = element.SceneObject.Add<SimpleMove>(m =>
        {
            m.finalPosition = new Vector3(0, 0, 0);
            m.time = 0.5f;
        });
        // The time of 0.5 s is used twice, as the wait and as the length of the slide, so at 0.45
        // s nothing has moved.
        world.RunSeconds(0.45);
        Assert.Equal(new Vector2(-600, 0), element.Offset);
        // At 0.75 s the slide is 0.25 s into its 0.5 s, near -300; the range leaves room for
        // easing and frame steps.
        world.RunSeconds(0.3); // half way through the slide
        Assert.InRange(element.Offset.X, -400f, -200f);

        element.SceneObject.Active = false;
        Assert.Equal(new Vector2(-600, 0), element.Offset);
        world.RunSeconds(1);
        Assert.Equal(new Vector2(-600, 0), element.Offset); // the old slide does not carry on

        element.SceneObject.Active = true;
        // Wait and slide take 1 s together, with 0.1 s to spare.
        world.RunSeconds(1.1);
        Assert.Equal(Vector2.Zero, element.Offset);
        Assert.Equal(new Vector3(-600, 0, 0), move.startPosition);
    }

    [Fact]
    public void SimpleRotate_swings_there_and_back_forever_and_a_second_showing_does_not_stack()
    {
        // Made without a scene object, just to read its default values.
        var defaults = new SimpleRotate();
        Assert.Equal((2f, 360f, EaseType.easeOutElastic), (defaults.time, defaults.angle, defaults.easeType));

        var gun = new SceneObject(world, "Gun");
        gun.Add<SimpleRotate>(r =>
        {
            r.Panel = gun;
            r.angle = 90f;
            r.easeType = EaseType.linear;
        });
        // The angle of the forward direction about the vertical axis: 0° along +Z and 90° along
        // +X.
        float Heading() => MathF.Atan2(gun.Transform.Forward.X, gun.Transform.Forward.Z) * 180f / MathF.PI;

        // Two seconds out and two back, linearly, give 45°, 90°, 45° and 0° at whole seconds.
        world.RunSeconds(1);
        Assert.Equal(45f, Heading(), 0);
        world.RunSeconds(1);
        Assert.Equal(90f, Heading(), 0);
        world.RunSeconds(1);
        Assert.Equal(45f, Heading(), 0);
        world.RunSeconds(1);
        Assert.Equal(0f, Heading(), 0);

        world.RunSeconds(1); // 45° on the way out: hide and show again
        gun.Active = false;
        gun.Active = true;
        world.RunSeconds(2);
        Assert.Equal(90f, Heading(), 0);
        // One tween left means that hiding ended the first swing; two would turn the same gun
        // together.
        Assert.Equal(1, Tweener.Of(world).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SimpleScale_reaches_its_size_once_or_pulses(bool loop)
    {
        var badge = UiElement("Badge", Vector2.Zero);
        badge.SceneObject.Add<SimpleScale>(s =>
        {
            s.finalSize = new Vector3(1.5f, 1.5f, 1f);
            s.time = 0.5f;
            s.isLoop = loop;
        });
        world.RunSeconds(0.5);
        Assert.Equal(1.5f, badge.Transform.LocalScale.X, 2);
        world.RunSeconds(0.5);
        // The pulse spends its second half second going back to size 1, while the single run stays
        // at 1.5.
        Assert.Equal(loop ? 1f : 1.5f, badge.Transform.LocalScale.X, 2);
    }
}
