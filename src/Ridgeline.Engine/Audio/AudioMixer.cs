using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Mixes the voices of a world into interleaved stereo float samples for a sound device. Each voice starts at the
/// position the game's clock gives it and then runs on the device's own sample count, so looping is seamless and
/// pitch is a resampling step. A voice that ran out on the game's clock plays its last few milliseconds out; a
/// stopped or paused one goes silent at once.
/// </summary>
public sealed class AudioMixer
{
    readonly AudioSystem system;
    readonly List<AudioVoice> voices = [];
    readonly List<Track> tracks = [];
    int pass;

    public AudioMixer(AudioSystem system, int outputRate)
    {
        if (outputRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(outputRate), "the output rate must be positive");
        this.system = system;
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Voices being mixed now.</summary>
    public int TrackCount => tracks.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next stretch of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        pass++;
        voices.Clear();
        system.GetVoices(voices);
        foreach (var v in voices)
            v.MixPass = pass;
        for (var i = tracks.Count - 1; i >= 0; i--)
        {
            var v = tracks[i].Voice;
            var keep = v.MixPass == pass ||
                       (!v.Stopped && !v.Source.IsPaused && !v.Source.IsDestroyed && !(v.Source.Loop && !v.OneShot));
            if (!keep)
                RemoveTrack(i);
        }
        foreach (var v in voices)
        {
            if (v.Tracked != pass - 1 && !HasTrack(v))
            {
                v.Holders++;
                tracks.Add(new Track(v, v.Position * v.Clip.Frequency));
            }
            v.Tracked = pass;
        }
        var frames = stereo.Length / 2;
        var span = CollectionsMarshal.AsSpan(tracks);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (!MixTrack(ref span[i], stereo, frames))
                RemoveTrack(i);
        }
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    void RemoveTrack(int index)
    {
        system.Release(tracks[index].Voice);
        tracks.RemoveAt(index);
    }

    bool HasTrack(AudioVoice v)
    {
        foreach (var t in tracks)
        {
            if (t.Voice == v)
                return true;
        }
        return false;
    }

    /// <summary>Adds one track into the buffer; false once a non-looping track has run out.</summary>
    bool MixTrack(ref Track t, Span<float> stereo, int frames)
    {
        var v = t.Voice;
        var clip = v.Clip;
        var total = clip.SampleFrames;
        if (total == 0)
            return false;
        var (gainLeft, gainRight) = system.StereoGain(v);
        var pitch = Math.Abs(v.Source.Pitch);
        var step = pitch * clip.Frequency / OutputRate;
        var loop = v.Source.Loop && !v.OneShot;
        var data = clip.Samples;
        var channels = clip.Channels;
        var pos = t.Position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= total)
            {
                if (!loop)
                {
                    t.Position = pos;
                    return false;
                }
                pos %= total;
            }
            var i0 = (int)pos;
            var i1 = i0 + 1 < total ? i0 + 1 : (loop ? 0 : i0);
            var frac = (float)(pos - i0);
            float left, right;
            if (channels == 1)
            {
                left = right = data[i0] + (data[i1] - data[i0]) * frac;
            }
            else
            {
                left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            stereo[f * 2] += left * gainLeft;
            stereo[f * 2 + 1] += right * gainRight;
            pos += step;
        }
        t.Position = pos;
        return true;
    }

    struct Track(AudioVoice voice, double position)
    {
        public readonly AudioVoice Voice = voice;

        /// <summary>Sample frames into the clip.</summary>
        public double Position = position;
    }
}
