namespace Ridgeline.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops on its last pose.</summary>
    Once,

    /// <summary>Starts over.</summary>
    Loop,

    /// <summary>Runs back and forth.</summary>
    PingPong,

    /// <summary>Holds its last pose and counts as playing until stopped.</summary>
    ClampForever,
}
