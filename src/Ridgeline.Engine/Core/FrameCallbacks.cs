using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine.Core;

/// <summary>The per-frame callbacks a behaviour type overrides; the frame calls only those, in the order added.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedStep = 1,
    Update = 2,
    AfterUpdate = 4,
}

/// <summary>Which per-frame callbacks each behaviour type overrides, looked up once a type.</summary>
internal static class FrameCallbackTable
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly ConcurrentDictionary<Type, FrameCallbacks> Known = new();

    public static FrameCallbacks Of(Type type) => Known.GetOrAdd(type, Scan);

    static FrameCallbacks Scan(Type type)
    {
        var found = FrameCallbacks.None;
        if (Overrides(type, nameof(Behaviour.OnFixedStep)))
            found |= FrameCallbacks.FixedStep;
        if (Overrides(type, nameof(Behaviour.OnUpdate)))
            found |= FrameCallbacks.Update;
        if (Overrides(type, nameof(Behaviour.OnAfterUpdate)))
            found |= FrameCallbacks.AfterUpdate;
        return found;
    }

    // Any override between the type and the base counts; a method that only hides the name (new) does not.
    static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
