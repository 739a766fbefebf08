using Ridgeline.Engine.Core;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>On the environment's root: the map being played and its navigation graph.</summary>
public sealed class LevelMap : Component
{
    public MapData? map;

    public NavGraph? nav;
}
