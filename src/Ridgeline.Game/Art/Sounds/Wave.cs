/*
 * Selects the formula Synth.Tone uses to turn phase into samples.
 */
namespace Ridgeline.Game.Art.Sounds;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    Sine,
    Saw,
    Square,
    /// <summary>
    /// Starts at 1, falls to -1 at half phase.
    /// </summary>
    Triangle,
}
