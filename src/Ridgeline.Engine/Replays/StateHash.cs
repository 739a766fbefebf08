using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Replays;

/// <summary>A component whose own numbers belong in the state hash (health, rounds, timers), beyond its object's pose.</summary>
public interface IHashedState
{
    void AddTo(ref StateHash hash);
}

/// <summary>
/// One number for the state of a world, equal byte for byte when two runs agree: every object's name, activation
/// and pose (position, rotation and scale, bit for bit), what components that know more add (<see cref="IHashedState"/>),
/// the tick count and every value in the store. A replay notes it every second and its check compares.
/// </summary>
public struct StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    ulong value;
    bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add(int n)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        unchecked
        {
            for (var i = 0; i < 4; i++)
            {
                value ^= (byte)(n >> (8 * i));
                value *= Prime;
            }
        }
    }

    public void Add(bool b) => Add(b ? 1 : 0);

    public void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    public void Add(double d)
    {
        var bits = BitConverter.DoubleToInt64Bits(d);
        Add((int)bits);
        Add((int)(bits >> 32));
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string s)
    {
        Add(s.Length);
        foreach (var c in s)
            Add(c);
    }

    /// <summary>The hash of <paramref name="world"/> as it stands.</summary>
    public static ulong Of(World world)
    {
        var h = new StateHash();
        h.Add(world.Clock.FrameCount);
        h.Add(world.Clock.GameTime);
        foreach (var root in world.Roots)
            AddTree(ref h, root);
        var prefs = world.Prefs;
        foreach (var key in prefs.SortedKeys())
        {
            h.Add(key);
            h.Add(prefs.Describe(key));
        }
        return h.Value;
    }

    static void AddTree(ref StateHash h, SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        h.Add(o.Name);
        h.Add(o.Active);
        var t = o.Transform;
        h.Add(t.LocalPosition);
        h.Add(t.LocalRotation);
        h.Add(t.LocalScale);
        foreach (var c in o.Components)
        {
            if (c is IHashedState hashed && !c.IsDestroyed)
                hashed.AddTo(ref h);
        }
        foreach (var child in t.Children)
            AddTree(ref h, child.SceneObject);
    }
}
