namespace Ridgeline.Engine.Replays;

/// <summary>A replay file that cannot be played: not a replay, damaged, cut short, or of another game version or content.</summary>
public sealed class ReplayException(string message) : Exception(message);
