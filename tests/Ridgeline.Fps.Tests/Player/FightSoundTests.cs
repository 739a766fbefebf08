/*
 * Counts the player's footfalls, jumps and landings under scripted commands, and measures a
 * soldier's gunfire in the mixed stereo output. The constructor builds a player on a floor, hands
 * it the scripted input and runs one frame. Step tests set input.Next, run the world and read the
 * counters. The gunfire test has to step the world, publish the audio state and mix in that order,
 * once per frame.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Effects;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Player;

/// <summary>What the player hears of the fight: their own steps, and the soldiers' fire from where it comes.</summary>
public sealed class FightSoundTests : IDisposable
{
    const int Rate = 48000;

    readonly World world = new(seed: 5);
    readonly ScriptedInput input = new();
    readonly PlayerRig rig;

    public FightSoundTests()
    {
        ShotWorld.Of(world).Queries = new Walls();
        Ground.Build(world);
        rig = new PlayerFactory().Build(world);
        rig.Body.input = input;
        world.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    Footfalls Steps => rig.Body.Get<Footfalls>()!;

    [Theory]
    [InlineData(false, false, PlayerBody.WalkSpeed)]
    [InlineData(true, false, PlayerBody.SprintSpeed)]
    [InlineData(false, true, PlayerBody.CrouchSpeed)]
    public void The_player_steps_at_the_stride_of_the_gait(bool sprint, bool crouch, float speed)
    {
        input.Next = new PlayerCommands { Move = new Vector2(0f, 1f), Sprint = sprint, Crouch = crouch };
        world.RunSeconds(3.0);

        // Steps are distance over stride: speed × 3 seconds, divided by the stride at that speed.
        // One step either way is allowed for the start and the unfinished last stride.
        var expected = speed * 3f / Footfalls.StrideAt(speed);
        Assert.InRange(Steps.Steps, (int)expected - 1, (int)expected + 1);
        Assert.Equal(0, Steps.Jumps);
    }

    [Fact]
    public void Standing_is_silent_and_a_jump_sounds_once_going_up_and_once_landing()
    {
        world.RunSeconds(2.0);
        Assert.Equal(0, Steps.Steps);

        input.Next = new PlayerCommands { Jump = true };
        world.RunFrames(2);
        // Releases the jump after two frames; held on, it could start another jump after landing
        // and spoil the counts of one.
        input.Next = default;
        world.RunSeconds(1.5);

        Assert.Equal(1, Steps.Jumps);
        Assert.Equal(1, Steps.Landings);
        Assert.Equal(0, Steps.Steps);
    }

    [Fact]
    public void A_dead_player_makes_no_steps()
    {
        // Far more than the player's 100 hit points, so the move command that follows reaches a
        // dead body.
        rig.Body.TakeDamage(new DamageInfo(500f, false, Vector3.Zero, Vector3.UnitZ, DamageSource.Bullet));
        input.Next = new PlayerCommands { Move = new Vector2(0f, 1f) };
        world.RunSeconds(2.0);
        Assert.Equal(0, Steps.Steps);
    }

    [Theory]
    [InlineData(-25f, true)] // on the player's left
    [InlineData(25f, false)] // on the right
    public void A_soldiers_burst_is_heard_from_the_side_it_comes_from(float side, bool louderLeft)
    {
        // The yaw turns the soldier inward, toward the player's side: 90 faces +X from the left,
        // -90 faces -X from the right.
        var soldier = new SoldierFactory().Create(world, null, new Vector3(side, 0f, 10f), side < 0f ? 90f : -90f, friendly: false, SoldierRole.Guard);
        var system = AudioSystem.Of(world);
        var mixer = new AudioMixer(system, Rate);
        // One 60th of a second of interleaved stereo: 2 × 48000 / 60 = 1600 samples, left at even
        // places and right at odd ones. This matches the world step, so six seconds of play give
        // six seconds of sound.
        var frame = new float[2 * Rate / 60];
        double left = 0, right = 0;
        for (var i = 0; i < 360; i++)
        {
            world.Step(1.0 / 60.0);
            system.Publish();
            mixer.Mix(frame);
            for (var k = 0; k < frame.Length; k += 2)
            {
                // Sums squares, so the totals measure energy and opposite signs do not cancel.
                left += frame[k] * frame[k];
                right += frame[k + 1] * frame[k + 1];
            }
        }

        Assert.True(soldier.Get<SoldierBrain>()!.audio!.SpatialBlend > 0f);
        // Comes before the ratio, which would be 0 / 0 if no sound had been mixed.
        Assert.True(left + right > 0, "the soldier never fired");
        // Placed far to one side: several times the energy on that side (about 15 dB).
        var ratio = louderLeft ? left / right : right / left;
        Assert.True(ratio > 10, $"left {left:0.000}, right {right:0.000}");
    }
}
