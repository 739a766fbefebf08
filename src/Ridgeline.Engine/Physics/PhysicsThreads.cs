using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine.Physics;

/// <summary>How a physics step uses threads. The simulation is deterministic, so the result is the same either way.</summary>
public enum PhysicsThreads
{
    /// <summary>One thread, and the worker threads once enough bodies are awake for them to pay.</summary>
    Automatic,

    /// <summary>Always the calling thread alone.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "One thread: the word, not the floating-point type.")]
    Single,

    /// <summary>Always shared among the worker threads.</summary>
    Workers,
}
