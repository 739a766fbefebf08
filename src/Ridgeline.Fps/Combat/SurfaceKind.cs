namespace Ridgeline.Fps.Combat;

/// <summary>What a bullet strikes, for its impact effect and sound.</summary>
public enum SurfaceKind
{
    Concrete,
    Metal,
    Wood,
    Dirt,
    Sand,
    Water,
    Flesh,
}
