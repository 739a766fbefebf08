namespace Ridgeline.Game.Tests;

/// <summary>
/// Tests that capture the process-wide log and check that a line is missing or how often it came, set the thread
/// guard's mode or count its reports, count the textures the process has made or measure its heap: they see what
/// every other running test does, so they run alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
