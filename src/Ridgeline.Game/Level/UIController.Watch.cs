namespace Ridgeline.Game.Level;

public partial class UIController
{
    /// <summary>The result panel's "Watch replay": the level just played, watched in a viewer of its own.</summary>
    public void OnClickWatchReplay() => ReplayOffer.Of(World).WatchLast();
}
