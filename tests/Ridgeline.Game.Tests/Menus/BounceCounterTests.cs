/*
 * Drops a crate onto the ground and reads the log to see whether its bounce was reported. Drop
 * builds the ground, connector and crate, and each test then sets the switches and steps two
 * seconds, long enough for the crate to land.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Tests.Menus;

[Collection(ProcessWide.Name)]
public sealed class BounceCounterTests : IDisposable
{
    readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>A crate dropped from two metres onto the ground, reporting to a connector of its own.</summary>
    (BounceCounter Counter, SpreadsheetConnector Connector) Drop()
    {
        var ground = new SceneObject(world, "Ground");
        // The box is one metre thick, so its centre at -0.5 puts the top face at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxVolume>(b => b.Size = new Vector3(50f, 1f, 50f));
        var connector = new SceneObject(world, "Connector").Add<SpreadsheetConnector>();
        var crate = new SceneObject(world, "Crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        BounceCounter counter;
        // Batched so that the box, the body and the counter with its connector are all in place
        // before the crate's components start.
        using (world.Batch())
        {
            crate.Add<BoxVolume>(b => b.Size = Vector3.One);
            crate.Add<PhysicsBody>(b => b.Mass = 20f);
            counter = crate.Add<BounceCounter>(c => c.conn = connector);
        }
        return (counter, connector);
    }

    [Fact]
    public void Uploads_are_off_so_a_bounce_sends_nothing()
    {
        var (_, connector) = Drop();
        using var log = Log.Capture();
        world.RunSeconds(2);
        Assert.False(connector.saveToGS);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("statistics", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Each_bounce_reaches_the_connector_with_the_props_name_and_speed_when_tracked(bool track, bool reported)
    {
        var (counter, connector) = Drop();
        counter.trackBounces = track;
        connector.saveToGS = true; // only to observe the call: nothing in the game turns uploads on
        using var log = Log.Capture();
        world.RunSeconds(2);
        var lines = log.Lines.Where(l => l.Message.StartsWith("statistics not uploaded: Crate ", StringComparison.Ordinal)).ToList();
        Assert.Equal(reported, lines.Count > 0);
        // The speed is the last word of the message. The crate's underside starts at 1.5 metres,
        // and at 9.81 m/s² a fall from there ends at about 5.4 m/s, inside the range.
        if (reported)
            Assert.InRange(float.Parse(lines[0].Message.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture), 4f, 8f);
    }
}
