namespace Ridgeline.Game.Tests;

/// <summary>
/// Tests that build a level, its UI or an ads manager, or read the remote keys: the game keeps these in static
/// fields (the level's and its UI's instance and outcome flags, the rewarded advertisement's reward, the ad unit
/// keys), so such tests run one at a time, beside the tests that touch none of them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStatics
{
    public const string Name = "The game's static state";
}
