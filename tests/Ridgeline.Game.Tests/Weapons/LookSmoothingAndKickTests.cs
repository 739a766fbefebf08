using Ridgeline.Game.Art.Kit;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The look services' easing at any smoothing factor a scene sets, and the kick of held fire.</summary>
public sealed class LookSmoothingAndKickTests
{
    const float Sway = 1.3f; // the idle sway drifts the pitch by up to about a degree and a fifth

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Both_looks_still_turn_with_a_smoothing_factor_below_one(float smoothFactor)
    {
        using var range = new KitRange(configure: rig => rig.CameraLook.smoothFactor = rig.BodyLook.smoothFactor = smoothFactor);
        range.Axis("Mouse X", 30f / range.Rig.BodyLook.normalSens);
        range.Axis("Mouse Y", 20f / range.Rig.CameraLook.normalSens);
        range.World.RunFrames(1);
        range.Axis("Mouse X", 0f);
        range.Axis("Mouse Y", 0f);
        range.Run(1.0);

        Assert.Equal(30f, Engine.Maths.MathX.ToEuler(range.Rig.Body.Transform.Rotation).Y, 0.5f);
        var pitch = Engine.Maths.MathX.ShortestTurn(0f, Engine.Maths.MathX.ToEuler(range.Rig.MainCamera.Transform.LocalRotation).X);
        Assert.Equal(-20f, pitch, Sway);
    }

    [Fact]
    public void Four_seconds_of_the_machine_gun_lift_the_view_a_few_degrees_and_it_settles_back()
    {
        using var range = new KitRange(KitGun.MG42);
        var look = range.Rig.CameraLook;
        var start = look.rotationY;
        var shots = 0;
        var clip = range.Rig.MG42.currentammo;
        range.Hold("Fire1");
        range.Watch(4.0, () =>
        {
            if (range.Rig.MG42.currentammo < clip)
                shots++;
            clip = range.Rig.MG42.currentammo;
        });
        Assert.True(shots > 20, $"{shots} shots");
        Assert.Equal(look.maxRecoilClimb, look.RecoilClimb, 0.01f);
        Assert.InRange(look.rotationY - start, look.maxRecoilClimb - Sway, look.maxRecoilClimb + Sway);

        range.Release("Fire1");
        range.Run(1.0);
        Assert.Equal(0f, look.RecoilClimb);
        Assert.Equal(start, look.rotationY, Sway);
    }

    [Fact]
    public void Pulling_down_against_the_kick_is_kept_when_the_fire_stops()
    {
        using var range = new KitRange(KitGun.MG42);
        var look = range.Rig.CameraLook;
        var start = look.rotationY;
        range.Hold("Fire1");
        range.Run(1.0);
        range.Release("Fire1");
        range.Axis("Mouse Y", -1f / look.normalSens); // a degree down a frame: twice the lift
        range.World.RunFrames(12);
        range.Axis("Mouse Y", 0f);
        range.Run(1.5);

        // The pull used up the lift: nothing is left to come back, and the view is where the player pulled it.
        Assert.True(look.RecoilClimb < 0.01f, $"{look.RecoilClimb}");
        Assert.True(look.rotationY < start - 4f, $"{look.rotationY - start}");
    }
}
