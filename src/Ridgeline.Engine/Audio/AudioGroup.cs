namespace Ridgeline.Engine.Audio;

/// <summary>Which volume setting a source answers to besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Shots, steps, explosions, taps: the effects volume.</summary>
    Effects,

    /// <summary>Background music: the master volume only.</summary>
    Music,
}
