using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Level;

/// <summary>One wave of a level: its characters under one parent, and the counts that clear it.</summary>
[Serializable]
public sealed class Wave
{
    /// <summary>Parent of every soldier of the wave; the wave starts when it is made active.</summary>
    public SceneObject? waveParent;

    /// <summary>Enemy deaths that clear the wave.</summary>
    public int levelsEnemy;

    /// <summary>Friendly soldiers in the wave.</summary>
    public int levelsFriendly;
}
