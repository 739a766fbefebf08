namespace Ridgeline;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (0 = run until quit).</summary>
    public int Frames { get; init; }

    /// <summary>Stop after this many seconds of frame time (0 = run until quit).</summary>
    public double Seconds { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Start in this scene instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The level number (1–20) stored as the current level before the first scene.</summary>
    public int? Level { get; init; }

    /// <summary>The content folder to play from instead of the game's own.</summary>
    public string? Content { get; init; }

    /// <summary>Validate content and exit, of <see cref="CheckContentFolder"/> or the game's own.</summary>
    public bool CheckContent { get; init; }

    public string? CheckContentFolder { get; init; }

    /// <summary>A play-test script to run: one command a line; the exit code says whether every line passed.</summary>
    public string? Script { get; init; }

    /// <summary>Times to play the script over, each a fresh run (0 = until stopped).</summary>
    public int Repeat { get; init; } = 1;

    /// <summary>Log the memory in use every this many real seconds (0 = never).</summary>
    public double MemoryEvery { get; init; }

    /// <summary>Play every level (or --level N) headless on this many seeds with both autoplay profiles, print the table and exit.</summary>
    public int? Balance { get; init; }

    /// <summary>The difficulty the balance plays ("recruit", "regular", "veteran") or "all" of them.</summary>
    public string BalanceDifficulty { get; init; } = "all";

    /// <summary>The scripted players of the balance: "person", "marksman" or "both".</summary>
    public string BalancePlayer { get; init; } = "both";

    /// <summary>Open the developer's advertising panel over every scene.</summary>
    public bool AdsPanel { get; init; }

    /// <summary>Record the run as a replay into this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay back: headless as a check, in the window to watch.</summary>
    public string? Replay { get; init; }

    /// <summary>Write a PNG of the window to this file after --frames N (a second when not given) and exit.</summary>
    public string? Screenshot { get; init; }
}
