using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tweening;

/// <summary>
/// The running tweens of one world (<c>world.Tweens</c>): values, positions, scales and turns, advanced once a
/// frame after late update (just before drawing), by game time or, for tweens that ask, real time. A tween whose
/// owner was destroyed ends quietly; one whose setter throws ends with a log line.
/// </summary>
public sealed class Tweener
{
    readonly World world;
    readonly List<Tween> running = [];
    readonly List<Tween> added = [];

    Tweener(World world)
    {
        this.world = world;
        world.FrameReady += Step;
    }

    /// <summary>The tweener of <paramref name="world"/>.</summary>
    public static Tweener Of(World world) => world.GetService(w => new Tweener(w));

    public int Count => running.Count + added.Count;

    /// <summary>A tween that feeds eased progress 0–1 (beyond it for overshooting eases) to <paramref name="apply"/>.</summary>
    public Tween Start(Action<float> apply, float duration, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var tween = new Tween(apply, duration, owner, world.Clock.FrameCount);
        added.Add(tween);
        return tween;
    }

    /// <summary>True when a tween of <paramref name="owner"/> is still running.</summary>
    public bool IsTweening(object owner) =>
        running.Any(t => t.IsRunning && Equals(t.Owner, owner)) || added.Any(t => t.IsRunning && Equals(t.Owner, owner));

    /// <summary>Cancels every tween of <paramref name="owner"/>.</summary>
    public void Cancel(object owner)
    {
        foreach (var t in running.Concat(added))
        {
            if (Equals(t.Owner, owner))
                t.Cancel();
        }
    }

    public void CancelAll()
    {
        foreach (var t in running.Concat(added))
            t.Cancel();
        running.Clear();
        added.Clear();
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> apply, object? owner = null) =>
        Start(k => apply(from + (to - from) * k), duration, owner);

    /// <summary>A float from the value read when the motion begins (after the delay) to <paramref name="to"/>.</summary>
    public Tween Value(Func<float> read, float to, float duration, Action<float> apply, object? owner = null)
    {
        var from = 0f;
        return Start(k => apply(from + (to - from) * k), duration, owner).OnBegin(() => from = read());
    }

    /// <summary>A vector from the value read when the motion begins (after the delay) to <paramref name="to"/>.</summary>
    public Tween Vector(Func<Vector3> read, Vector3 to, float duration, Action<Vector3> apply, object? owner = null)
    {
        var from = Vector3.Zero;
        return Start(k => apply(from + (to - from) * k), duration, owner).OnBegin(() => from = read());
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.Position, to, duration, v => transform.Position = v, transform.SceneObject);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.LocalPosition, to, duration, v => transform.LocalPosition = v, transform.SceneObject);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.LocalScale, to, duration, v => transform.LocalScale = v, transform.SceneObject);

    /// <summary>Turns by <paramref name="degrees"/> about a world axis through the object's own position.</summary>
    public Tween RotateAround(Transform transform, Vector3 axis, float degrees, float duration)
    {
        if (axis.LengthSquared() < 1e-12f)
            throw new ArgumentException($"{transform.Name}: a turn needs a non-zero axis", nameof(axis));
        var start = Quaternion.Identity;
        var unit = Vector3.Normalize(axis);
        return Start(k =>
        {
            var turn = Quaternion.CreateFromAxisAngle(unit, degrees * k * MathF.PI / 180f);
            transform.Rotation = Quaternion.Normalize(turn * start);
        }, duration, transform.SceneObject).OnBegin(() => start = transform.Rotation);
    }

    void Step()
    {
        if (added.Count > 0)
        {
            // A tween started this frame first moves in the next one, so its delay and duration count from here.
            for (var i = added.Count - 1; i >= 0; i--)
            {
                if (added[i].CreatedFrame < world.Clock.FrameCount)
                {
                    running.Add(added[i]);
                    added.RemoveAt(i);
                }
            }
        }
        if (running.Count == 0)
            return;
        var scaled = world.Clock.DeltaTime;
        var real = world.Clock.RealDelta;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsRunning)
                continue;
            if (t.OwnerGone)
            {
                t.Cancel();
                continue;
            }
            try
            {
                t.Advance(t.UsesRealTime ? real : scaled);
            }
            catch (Exception e)
            {
                t.Cancel();
                Log.Warning($"tween of {t.Owner?.ToString() ?? "nothing"} stopped: {e.GetType().Name}: {e.Message}");
            }
        }
        running.RemoveAll(t => !t.IsRunning);
    }
}
