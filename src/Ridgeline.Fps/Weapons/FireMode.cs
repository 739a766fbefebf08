namespace Ridgeline.Fps.Weapons;

/// <summary>How the trigger releases shots.</summary>
public enum FireMode
{
    /// <summary>Fires while the trigger is held, at the gun's rate.</summary>
    Automatic,

    /// <summary>One shot per trigger press.</summary>
    Semi,

    /// <summary>One shot per press, then the bolt is worked before the next.</summary>
    Bolt,
}
