/*
 * Finds methods by name through reflection, to call them on an object's behaviours or bind them as
 * delegates. Deliver walks the component list and asks Resolve for each behaviour's method;
 * BindParameterless starts from Resolve too, and turns to ResolveParameterless only when the first
 * match takes an argument. Each resolver fills its own cache, both under one lock.
 */
using System.Reflection;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Core;

/// <summary>By-name method calls on behaviours; each (type, name) pair is resolved once and cached.</summary>
internal static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Keyed by the behaviour's runtime type; a null value records that the search found nothing,
    /// so misses are not searched again.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> Cache = [];
    static readonly Dictionary<(Type, string), MethodInfo?> ParameterlessCache = [];
    static readonly object Gate = new();

    /// <summary>Calls the method on every live behaviour of the object; true when at least one had it.</summary>
    public static bool Deliver(SceneObject target, string methodName, object? argument)
    {
        var received = false;
        var components = target.componentList;
        // Indexing and rereading Count lets a called method add components to this list, where
        // foreach would throw; those added are reached in the same pass.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
                continue;
            var method = Resolve(behaviour.GetType(), methodName);
            if (method is null)
                continue;
            // Set before the call, so a method that throws or rejects its argument still counts as
            // a receiver.
            received = true;
            var parameters = method.GetParameters();
            try
            {
                method.Invoke(behaviour, parameters.Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Error($"{behaviour}: {methodName} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
            catch (ArgumentException)
            {
                // Invoke refuses a mismatch, such as a string for an int parameter, before the
                // method runs; an ArgumentException from inside the method arrives wrapped and is
                // caught above.
                Log.Error($"{behaviour}: {methodName} cannot take an argument of type {argument?.GetType().Name ?? "null"}");
            }
        }
        return received;
    }

    public static void ReportNoReceiver(SceneObject target, string methodName) =>
        Log.Error($"SendByName {methodName} has no receiver on {target.Name}");

    /// <summary>A method with this name taking no argument or one, searched up the class hierarchy.</summary>
    public static MethodInfo? Resolve(Type type, string methodName)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, methodName), out var cached))
                return cached;
            MethodInfo? found = null;
            // Going one level at a time from the derived type lets the nearest declaration win and
            // also reaches private methods of base classes.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    {
                        found = m;
                        break;
                    }
                }
            }
            Cache[(type, methodName)] = found;
            return found;
        }
    }

    static MethodInfo? ResolveParameterless(Type type, string methodName)
    {
        lock (Gate)
        {
            if (ParameterlessCache.TryGetValue((type, methodName), out var cached))
                return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
                found = t.GetMethod(methodName, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            ParameterlessCache[(type, methodName)] = found;
            return found;
        }
    }

    /// <summary>A parameterless method bound to <paramref name="target"/>, or null.</summary>
    public static Action? BindParameterless(Behaviour target, string methodName)
    {
        var method = Resolve(target.GetType(), methodName);
        // With Fire(int) on the derived class and Fire() on its base, Resolve returns Fire(int),
        // and this second search finds Fire().
        if (method is not null && method.GetParameters().Length != 0)
            method = ResolveParameterless(target.GetType(), methodName); // an overload taking an argument was found first
        if (method is null)
            return null;
        return method.CreateDelegate<Action>(target);
    }
}
