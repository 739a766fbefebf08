using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// The jointed bodies of one world still moving under physics. Only so many may move at once: when one more
/// falls, the oldest is frozen where it lies if it has had time to come down; if none has, the new one falls as a
/// whole instead, so no body is ever frozen standing. A body that has come to rest freezes too, and then costs
/// nothing.
/// </summary>
public sealed class LyingBodies
{
    /// <summary>How many fallen bodies move under physics at once, unless changed: what fits the frame budget.</summary>
    public const int DefaultMostMoving = Engine.Settings.GameSettings.DefaultJointedFalls;

    /// <summary>Seconds a jointed fall must have had before it may be frozen to make room for another.</summary>
    public const float FreezableAfter = 1.5f;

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

    /// <summary>Whether one more body may fall jointed now, freezing the oldest if there is no room.</summary>
    internal bool MakeRoom()
    {
        if (moving.Count < MostMoving)
            return true;
        if (moving[0].Elapsed < FreezableAfter)
            return false;
        moving[0].Freeze();
        return true;
    }

    internal void Started(JointedFall fall) => moving.Add(fall);

    internal void Stopped(JointedFall fall) => moving.Remove(fall);
}
