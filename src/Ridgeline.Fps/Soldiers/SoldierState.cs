namespace Ridgeline.Fps.Soldiers;

/// <summary>The states of a soldier's mind.</summary>
public enum SoldierState
{
    /// <summary>At its post, looking about.</summary>
    Idle,

    /// <summary>Walking its round of waypoints.</summary>
    Patrol,

    /// <summary>Heard a shot or was hit without seeing by whom: turns to look and waits.</summary>
    Alerted,

    /// <summary>Running to a cover point that shields it from the threat.</summary>
    MoveToCover,

    /// <summary>Facing a visible target and firing bursts.</summary>
    Attack,

    Reload,
    Dead,
}
