namespace Ridgeline.Fps.Weapons;

/// <summary>What a round that hit a soldier did: struck the head, killed, and whether the soldier was a friendly.</summary>
public readonly record struct ShotLanded(bool Head, bool Killed, bool Friendly);
