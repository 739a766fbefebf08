using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Compiles the code of the given assemblies on a background thread, ahead of its first call, so that the first
/// time a player reaches a screen (a level above all) costs what the later times cost. It only compiles: no type is
/// initialised and no method runs, so what the game does is unchanged. Open generic code is left to its first use.
/// </summary>
public static class CodePrecompiler
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                  BindingFlags.Instance | BindingFlags.Static;

    static int started;

    /// <summary>Starts compiling, in the order given; once a process. Returns the thread's task (for tests and benchmarks).</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                var watch = Stopwatch.StartNew();
                var count = 0;
                foreach (var assembly in assemblies)
                    count += CompileAll(assembly);
                Log.Info($"compiled {count} methods ahead of use in {watch.ElapsedMilliseconds} ms");
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "Precompiler",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method and constructor of <paramref name="assembly"/> that can be compiled without running; the number compiled.</summary>
    public static int CompileAll(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        var count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
                continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (Compilable(method) && TryPrepare(method.MethodHandle))
                    count++;
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                // A type's initialiser is left to the runtime: it runs where the type is first used.
                if (!constructor.IsStatic && Compilable(constructor) && TryPrepare(constructor.MethodHandle))
                    count++;
            }
        }
        return count;
    }

    static bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters &&
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    static bool TryPrepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException or InvalidProgramException)
        {
            return false; // compiled at its first call instead, as without this
        }
    }
}
