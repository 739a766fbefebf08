using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Game.Level;

/// <summary>How the result panel shows the player the level just played again: the host says how, when it keeps replays (the window does).</summary>
public sealed class ReplayOffer
{
    /// <summary>The offer of <paramref name="world"/>.</summary>
    public static ReplayOffer Of(World world) => world.GetService(_ => new ReplayOffer());

    /// <summary>Opens the last level's replay to watch; false when there is none.</summary>
    public Func<bool>? Watch { get; set; }

    /// <summary>The result panel's "Watch replay": the level just played, in a viewer of its own.</summary>
    public void WatchLast()
    {
        if (Watch?.Invoke() != true)
            Log.Info("there is no replay of this level to watch: the game window keeps them");
    }
}
