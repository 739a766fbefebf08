using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Compiles the code of the given assemblies on a background thread, ahead of its first call, so that the first
/// time a player reaches a screen (a level above all) costs what the later times cost. It only compiles: no type is
/// initialised and no method runs, so what the game does is unchanged. Besides every method, constructor and type
/// initialiser, it compiles the closed generic code they call (a list of a game struct, a physics buffer of its
/// body data), followed a few calls deep; open generic code is left to its first use.
/// </summary>
public static partial class CodePrecompiler
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                  BindingFlags.Instance | BindingFlags.Static;

    static int started;

    /// <summary>Starts compiling, in the order given; once a process. Returns the thread's task (for tests and benchmarks).</summary>
    public static Task Start(params Assembly[] assemblies) => Start(assemblies, first: null);

    /// <summary>
    /// Starts compiling <paramref name="assemblies"/> in two passes: the types <paramref name="first"/> picks (the
    /// code a player is about to run, such as a level load's), in the order of the assemblies, then all the others
    /// in the same order. Once a process; returns the thread's task (for tests and benchmarks).
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, Func<Type, bool>? first)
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
                if (first is not null)
                {
                    foreach (var assembly in assemblies)
                        count += Compile(TypesOf(assembly).Where(first));
                    Log.Info($"compiled {count} methods of what comes first ahead of use in {watch.ElapsedMilliseconds} ms");
                }
                foreach (var assembly in assemblies)
                    count += Compile(first is null ? TypesOf(assembly) : TypesOf(assembly).Where(t => !first(t)));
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

    /// <summary>
    /// Compiles every method, constructor and type initialiser of <paramref name="assembly"/> that can be compiled
    /// without running, then the closed generic code they call; the number compiled.
    /// </summary>
    public static int CompileAll(Assembly assembly) => Compile(TypesOf(assembly));

    static int Compile(IEnumerable<Type> types)
    {
        var instantiations = new GenericCalls();
        var count = CompileDeclared(types, instantiations);
        return count + instantiations.CompileAll();
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    static int CompileDeclared(IEnumerable<Type> types, GenericCalls instantiations)
    {
        var count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
                continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (Compilable(method) && TryPrepare(method.MethodHandle))
                {
                    count++;
                    instantiations.Scan(method);
                }
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                // A type's initialiser is compiled, never run: it runs where the type is first used, as without this.
                if (Compilable(constructor) && TryPrepare(constructor.MethodHandle))
                {
                    count++;
                    instantiations.Scan(constructor);
                }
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
