namespace Ridgeline.Game.Art;

/// <summary>The camouflage families of the gun skins, in the shop's skin order after the factory finish.</summary>
public enum CamoPattern
{
    /// <summary>Four-colour blotches of greens, brown and black.</summary>
    Woodland,

    /// <summary>Tan ground with brown and pale patches.</summary>
    Desert,

    /// <summary>Grey pixel blocks.</summary>
    Urban,

    /// <summary>Dark broken stripes over olive and tan.</summary>
    Tiger,
}
