using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Threading;

/// <summary>What happens when scene objects, UI elements or the store are touched off the main thread.</summary>
public enum ThreadGuardMode
{
    /// <summary>One log line for each kind of use; the call goes on (the game's default).</summary>
    Log,

    /// <summary>The call throws <see cref="WrongThreadException"/> (tests).</summary>
    Throw,
}

/// <summary>Thrown when scene objects, UI elements or the store are used from a thread other than the main thread.</summary>
public sealed class WrongThreadException(string message) : InvalidOperationException(message);

/// <summary>
/// Detects use of main-thread-only state (scene objects, UI elements, stored values, the time scale) from other
/// threads. Every such use is counted; the mode says whether it is only logged or refused.
/// </summary>
public static class ThreadGuard
{
    static readonly HashSet<string> Logged = [];
    static int violations;

    public static ThreadGuardMode Mode { get; set; } = ThreadGuardMode.Log;

    /// <summary>Uses off the main thread since the process started or <see cref="Reset"/>.</summary>
    public static int Violations => Volatile.Read(ref violations);

    /// <summary>The last use off the main thread, for a test's message.</summary>
    public static string? LastViolation { get; private set; }

    public static void Reset()
    {
        Interlocked.Exchange(ref violations, 0);
        LastViolation = null;
        lock (Logged)
            Logged.Clear();
    }

    /// <summary>Reports <paramref name="what"/> unless <paramref name="dispatcher"/>'s main thread is the caller.</summary>
    public static void Check(MainThreadDispatcher dispatcher, string what)
    {
        if (!dispatcher.IsMainThread)
            Report(what);
    }

    /// <summary>
    /// Reports a use of <paramref name="owner"/>'s <paramref name="member"/> off the main thread; callers test
    /// <see cref="MainThreadDispatcher.IsMainThread"/> first, so the main thread builds no text.
    /// </summary>
    public static void Report(string owner, string member) => Report(owner + "." + member);

    /// <summary>Counts, logs or refuses one use off the main thread, as <see cref="Mode"/> says.</summary>
    public static void Report(string what)
    {
        Interlocked.Increment(ref violations);
        var message = $"{what} used off the main thread (thread {Environment.CurrentManagedThreadId})";
        LastViolation = message;
        if (Mode == ThreadGuardMode.Throw)
            throw new WrongThreadException(message);
        bool first;
        lock (Logged)
            first = Logged.Add(what);
        if (first)
            Diagnostics.Log.Error(message);
    }
}
