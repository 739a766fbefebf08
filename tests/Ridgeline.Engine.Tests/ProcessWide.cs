namespace Ridgeline.Engine.Tests;

/// <summary>
/// Tests that capture the process-wide log, set the thread guard's mode or count its reports, or track GPU
/// resources: they see what every other running test does, so they run alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
