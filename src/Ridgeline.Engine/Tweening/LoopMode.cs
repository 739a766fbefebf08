namespace Ridgeline.Engine.Tweening;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopMode
{
    /// <summary>Plays once and stops at the end value.</summary>
    Once,

    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start value, then forward again: one cycle is there and back.</summary>
    PingPong,
}
