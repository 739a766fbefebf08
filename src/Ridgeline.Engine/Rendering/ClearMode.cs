namespace Ridgeline.Engine.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum ClearMode
{
    /// <summary>Paints the sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>Fills with the camera's clear colour.</summary>
    Color,

    /// <summary>Keeps the picture and clears only depth: a camera drawn over another (the held weapon).</summary>
    Overlay,

    /// <summary>Keeps picture and depth.</summary>
    Nothing,
}
