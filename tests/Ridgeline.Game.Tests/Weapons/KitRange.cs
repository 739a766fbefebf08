using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>
/// A headless range for the weapon kit: flat ground, the range's own player rig and named inputs a test holds
/// frame after frame. <c>configure</c> runs after the rig is built and before its first frame, where the scene
/// would set its values.
/// </summary>
internal sealed class KitRange : IDisposable, IInputSource
{
    /// <summary>First frame, the 0.5 s draw of the first gun and its ready clip (0.8 s at the longest).</summary>
    public const double DrawSeconds = 1.5;

    public readonly World World = new(seed: 5);
    public readonly RangeRig Rig;

    readonly HashSet<string> held = [];
    readonly Dictionary<string, float> axes = [];

    public KitRange(KitGun first = KitGun.Kar98, Action<RangeRig>? configure = null, Vector3? feet = null, float yaw = 0f)
    {
        GameInputs.Install(World);
        InputState.Of(World).AddSource(this);
        var ground = new SceneObject(World, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxVolume>().Size = new Vector3(200f, 1f, 200f);
        Rig = RangeRig.Build(World, feet ?? Vector3.Zero, yaw);
        Rig.Inventory.currentWeapon = (int)first;
        configure?.Invoke(Rig);
        World.RunSeconds(DrawSeconds);
    }

    public void Hold(string input) => held.Add(input);

    public void Release(string input) => held.Remove(input);

    public void Axis(string input, float value)
    {
        if (value == 0f)
            axes.Remove(input);
        else
            axes[input] = value;
    }

    /// <summary>Holds an input for one frame and lets it go.</summary>
    public void Tap(string input)
    {
        Hold(input);
        World.RunFrames(1);
        Release(input);
    }

    public void Run(double seconds) => World.RunSeconds(seconds);

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Watch(double seconds, Action each)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds * 60 - 1e-9); i++)
        {
            World.RunFrames(1);
            each();
        }
    }

    public void Poll(InputState input)
    {
        foreach (var name in held)
            input.SetVirtualButton(name, true);
        foreach (var (name, value) in axes)
            input.SetVirtualAxis(name, value);
    }

    /// <summary>A box of solid level geometry.</summary>
    public SceneObject Box(Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var box = new SceneObject(World, "Box") { Tag = tag };
        box.Transform.Position = centre;
        box.Add<BoxVolume>().Size = size;
        return box;
    }

    /// <summary>A wall with a ladder up it, 2.5 units ahead of the start, climbed facing +Z.</summary>
    public void Ladder()
    {
        Box(new Vector3(0f, 4f, 3f), new Vector3(2f, 8f, 0.2f));
        var zone = new SceneObject(World, "Ladder zone");
        zone.Transform.Position = new Vector3(0f, 4f, 2.4f);
        zone.Add<BoxVolume>(c =>
        {
            c.Size = new Vector3(1.2f, 8f, 1.2f);
            c.IsTrigger = true;
        });
        zone.Add<Game.Weapons.LadderZone>(z =>
        {
            z.line = new Vector3(0f, 0f, 2.5f);
            z.facing = Vector3.UnitZ;
        });
    }

    /// <summary>Walks forward up the <see cref="Ladder"/> until the guns are put away.</summary>
    public void ClimbLadder()
    {
        Ladder();
        Axis("Vertical", 1f);
        for (var i = 0; i < 300 && !(Rig.Inventory.oldhideweapons && Rig.Body.Transform.Position.Y > 1.5f); i++)
            World.RunFrames(1);
        Axis("Vertical", 0f);
        Assert.True(Rig.Inventory.oldhideweapons, "the body reached the ladder and put the guns away");
    }

    public void Dispose() => World.Dispose();
}

internal static class KitRangeSteps
{
    /// <summary>Runs <paramref name="then"/> once the range is drawn: for values the guns' start would overwrite.</summary>
    public static KitRange After(this KitRange range, Action<KitRange> then)
    {
        then(range);
        return range;
    }
}
