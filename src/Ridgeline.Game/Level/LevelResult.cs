using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Level;

/// <summary>The line that says how the last level of a world ended ("level 3 won: …", "level 3 lost: …"), and who hears it.</summary>
public sealed class LevelResult
{
    /// <summary>The result of <paramref name="world"/>'s levels.</summary>
    public static LevelResult Of(World world) => world.GetService(_ => new LevelResult());

    /// <summary>The last level's result line, or null before any level ended.</summary>
    public string? LastLine { get; private set; }

    /// <summary>Raised with the line when a level ends.</summary>
    public event Action<string>? Ended;

    internal void Report(string line)
    {
        LastLine = line;
        Ended?.Invoke(line);
    }
}
