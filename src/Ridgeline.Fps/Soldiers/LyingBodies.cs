using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// The jointed bodies of one world still moving under physics. Only so many may move at once: when one more
/// falls, the oldest is frozen where it lies. A body that has come to rest freezes too, and then costs nothing.
/// </summary>
public sealed class LyingBodies
{
    /// <summary>How many fallen bodies move under physics at once, unless changed.</summary>
    public const int DefaultMostMoving = 24;

    readonly List<JointedFall> moving = [];

    /// <summary>Whether dead soldiers whose model has a rig fall as jointed bodies; off, they fall as a whole.</summary>
    public bool Jointed { get; set; } = true;

    /// <summary>How many may move at once (at least one).</summary>
    public int MostMoving
    {
        get;
        set => field = Math.Max(1, value);
    } = DefaultMostMoving;

    /// <summary>How many are moving now.</summary>
    public int Moving => moving.Count;

    public static LyingBodies Of(World world) => world.GetService(_ => new LyingBodies());

    internal void Started(JointedFall fall)
    {
        moving.Add(fall);
        while (moving.Count > MostMoving)
            moving[0].Freeze();
    }

    internal void Stopped(JointedFall fall) => moving.Remove(fall);
}
