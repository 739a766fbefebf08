namespace Ridgeline.Engine.Audio;

/// <summary>
/// The hand-over between the game's thread and the mixing thread: the game publishes what sounds now once a frame,
/// the mixer takes the latest whenever it fills the device. A frame that stalls leaves the mixer the last picture,
/// so what plays goes on playing.
/// </summary>
public sealed class AudioFeed
{
    // Ended sounds wait here until a mixer takes them; with no mixer listening the list is dropped past this.
    const int MaxPendingEnds = 4096;

    readonly object gate = new();
    readonly List<VoiceMix> latest = [];
    readonly List<long> ended = [];
    int version;

    /// <summary>How many pictures have been published.</summary>
    public int Version
    {
        get
        {
            lock (gate)
                return version;
        }
    }

    /// <summary>Publishes <paramref name="voices"/> (what sounds now) and <paramref name="stopped"/> (the serials cut off since the last picture).</summary>
    public void Publish(List<VoiceMix> voices, List<long> stopped)
    {
        ArgumentNullException.ThrowIfNull(voices);
        ArgumentNullException.ThrowIfNull(stopped);
        lock (gate)
        {
            latest.Clear();
            latest.AddRange(voices);
            if (ended.Count + stopped.Count > MaxPendingEnds)
                ended.Clear();
            ended.AddRange(stopped);
            version++;
        }
    }

    /// <summary>Copies a picture newer than <paramref name="seen"/> and the ends since; false when nothing is new.</summary>
    public bool Take(List<VoiceMix> voices, List<long> stopped, ref int seen)
    {
        lock (gate)
        {
            if (version == seen)
                return false;
            voices.Clear();
            voices.AddRange(latest);
            stopped.Clear();
            stopped.AddRange(ended);
            ended.Clear();
            seen = version;
            return true;
        }
    }
}
