/*
 * Counts captured log lines while a state is entered, held for many frames and left, twice over.
 * The capture opens before the range, so lines from the rig's start count too. Tests in one xUnit
 * collection do not run in parallel with each other, which matters for a log captured through a
 * static call.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Art.Kit;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The kit's log lines come once an occasion, not once a frame.</summary>
[Collection(ProcessWide.Name)]
public sealed class KitLogTests
{
    [Fact]
    public void The_pistols_log_Mouse_Down_once_each_time_they_aim()
    {
        using var log = Log.Capture();
        using var range = new KitRange(KitGun.Akimbo);
        for (var aim = 1; aim <= 2; aim++)
        {
            range.Hold("Aim");
            range.Run(0.5);
            range.Release("Aim");
            range.Run(0.5);
            // The count is cumulative: 1 after the first aim, 2 after the second, though each aim
            // lasts about 30 frames.
            Assert.Equal(aim, log.Messages.Count(m => m == "Mouse Down "));
        }
    }

    [Fact]
    public void A_stopped_look_logs_its_line_once_each_time_it_stops()
    {
        using var log = Log.Capture();
        using var range = new KitRange();
        for (var stop = 1; stop <= 2; stop++)
        {
            range.Rig.CameraLook.stop = range.Rig.BodyLook.stop = true;
            range.Run(0.5);
            // Clearing both flags for a few frames ends the stop, so the next pass counts as a new
            // one.
            range.Rig.CameraLook.stop = range.Rig.BodyLook.stop = false;
            range.Run(0.2);
            Assert.Equal(stop, log.Messages.Count(m => m == "Is Mouse Down"));
            Assert.Equal(stop, log.Messages.Count(m => m == "Is Mouse Hide"));
        }
    }
}
