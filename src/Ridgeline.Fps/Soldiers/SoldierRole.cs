namespace Ridgeline.Fps.Soldiers;

/// <summary>What a soldier does before the fight finds it, and how it fights.</summary>
public enum SoldierRole
{
    /// <summary>Stands at its post, fights from cover with a rifle.</summary>
    Rifleman,

    /// <summary>Holds its post with a long rifle: slow, accurate, far-seeing; rarely moves.</summary>
    Sniper,

    /// <summary>Walks a round of waypoints until alerted.</summary>
    Patroller,

    /// <summary>Stands guard and stays near its post when fighting.</summary>
    Guard,
}
