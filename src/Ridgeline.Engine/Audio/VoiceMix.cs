namespace Ridgeline.Engine.Audio;

/// <summary>
/// One voice as the mixer is to play it, copied on the main thread so the mixing thread never reads the scene:
/// which sound, from where in its clip, how fast, how loud on each side, and whether it is held (paused).
/// </summary>
public readonly record struct VoiceMix(long Serial, AudioClip Clip, double Position, float Pitch, float Left, float Right, bool Loop, bool Held);
