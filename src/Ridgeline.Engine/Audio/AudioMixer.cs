using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Mixes a world's sounds into interleaved stereo float samples for a sound device, on whatever thread the device
/// asks from. It plays from the pictures the game publishes to its <see cref="AudioFeed"/>: a sound starts at the
/// place in its clip the game's clock gave it and then runs on the device's own sample count, so looping is
/// seamless, pitch is a resampling step and a stalled frame leaves nothing silent. No sound starts, stops, pauses
/// or changes level on a hard edge: starts fade in over <see cref="FadeInSeconds"/>, stops and pauses fade out over
/// <see cref="FadeOutSeconds"/>, gains glide, a clip's last milliseconds taper and a loop's seam is smoothed.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How long a sound takes to rise from silence: short enough to keep a shot's crack.</summary>
    public const float FadeInSeconds = 0.0015f;

    /// <summary>How long a stopped, paused or cut-off sound takes to fall silent.</summary>
    public const float FadeOutSeconds = 0.008f;

    /// <summary>How long the taper over a clip's very end lasts, so one that stops on a loud sample ends softly.</summary>
    public const float TailSeconds = 0.002f;

    // Time constants of the glide of a gain change (a source moving, a volume slider) and of the seam smoothing.
    const float GainGlideSeconds = 0.01f;
    const float SeamSeconds = 0.002f;

    readonly AudioFeed feed;
    readonly List<VoiceMix> incoming = [];
    readonly List<long> ended = [];
    readonly List<Track> tracks = [];
    readonly float fadeInStep;
    readonly float fadeOutStep;
    readonly float glide;
    readonly float seamDecay;
    readonly int tailFrames;
    int seen;

    /// <summary>A mixer for the sounds <paramref name="system"/> publishes.</summary>
    public AudioMixer(AudioSystem system, int outputRate)
        : this((system ?? throw new ArgumentNullException(nameof(system))).Feed, outputRate)
    {
    }

    public AudioMixer(AudioFeed feed, int outputRate)
    {
        ArgumentNullException.ThrowIfNull(feed);
        if (outputRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(outputRate), "the output rate must be positive");
        this.feed = feed;
        OutputRate = outputRate;
        fadeInStep = 1f / Math.Max(1f, FadeInSeconds * outputRate);
        fadeOutStep = 1f / Math.Max(1f, FadeOutSeconds * outputRate);
        glide = 1f - MathF.Exp(-1f / Math.Max(1f, GainGlideSeconds * outputRate));
        seamDecay = MathF.Exp(-1f / Math.Max(1f, SeamSeconds * outputRate));
        tailFrames = Math.Max(1, (int)(TailSeconds * outputRate));
    }

    public int OutputRate { get; }

    /// <summary>Sounds being mixed now, fading ones included.</summary>
    public int TrackCount => tracks.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next stretch of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        if (feed.Take(incoming, ended, ref seen))
            TakePicture();
        var frames = stereo.Length / 2;
        var span = CollectionsMarshal.AsSpan(tracks);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (MixTrack(ref span[i], stereo, frames))
                span[kept++] = span[i];
        }
        if (kept < tracks.Count)
            tracks.RemoveRange(kept, tracks.Count - kept);
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Brings the tracks in line with the game's latest picture.</summary>
    void TakePicture()
    {
        var span = CollectionsMarshal.AsSpan(tracks);
        for (var i = 0; i < span.Length; i++)
            span[i].Listed = false;
        foreach (var v in incoming)
        {
            var index = IndexOf(v.Serial);
            if (index >= 0)
            {
                ref var t = ref CollectionsMarshal.AsSpan(tracks)[index];
                t.Listed = true;
                t.TargetLeft = v.Left;
                t.TargetRight = v.Right;
                t.Pitch = v.Pitch;
                t.Loop = v.Loop;
                t.Ending = false;
                t.Held = v.Held;
            }
            else if (!v.Held && v.Clip.SampleFrames > 0)
            {
                tracks.Add(new Track(v));
            }
        }
        span = CollectionsMarshal.AsSpan(tracks);
        for (var i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            // Gone from the picture: stopped, or a loop whose source went away, fades out; a sound that merely ran
            // out on the game's clock plays its last samples here.
            if (!t.Listed && (t.Loop || ended.Contains(t.Serial)))
                t.Ending = true;
        }
    }

    int IndexOf(long serial)
    {
        var span = CollectionsMarshal.AsSpan(tracks);
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].Serial == serial)
                return i;
        }
        return -1;
    }

    /// <summary>Adds one track into the buffer; false once it has run out or faded away.</summary>
    bool MixTrack(ref Track t, Span<float> stereo, int frames)
    {
        var clip = t.Clip;
        var total = clip.SampleFrames;
        var silent = t.Ending || t.Held;
        if (silent && t.Envelope <= 0f)
            return !t.Ending; // a held sound waits, silent and in place, for its source to go on
        // The track is read into locals and written back once: the compiler cannot keep fields of a track in the
        // list in registers while the loop writes the output span.
        var step = (double)t.Pitch * clip.Frequency / OutputRate;
        var data = clip.Samples;
        var stereoClip = clip.Channels == 2;
        var loop = t.Loop;
        var pos = t.Position;
        var envelope = t.Envelope;
        var left = t.Left;
        var right = t.Right;
        var targetLeft = t.TargetLeft;
        var targetRight = t.TargetRight;
        var seamLeft = t.SeamLeft;
        var seamRight = t.SeamRight;
        if (Inaudible(left, right) && Inaudible(targetLeft, targetRight) && t.SeamLeft == 0f && t.SeamRight == 0f)
        {
            // Too far to hear (or muted): it keeps its place in the clip and costs no mixing.
            if (silent)
            {
                t.Envelope = 0f;
                return !t.Ending;
            }
            pos += step * frames;
            if (pos >= total && !loop)
                return false;
            t.Position = loop ? pos % total : pos;
            t.Envelope = 1f;
            t.Left = targetLeft;
            t.Right = targetRight;
            return !t.Ending;
        }
        var envelopeStep = silent ? -fadeOutStep : fadeInStep;
        var tailFrom = loop ? double.MaxValue : total - tailFrames * step;
        var tailScale = 1.0 / (tailFrames * step);
        var ran = true;
        var f = 0;
        for (; f < frames; f++)
        {
            if (pos >= total)
            {
                if (!loop)
                {
                    ran = false;
                    break;
                }
                pos %= total;
                // The loop's seam: carry the step between its last and first samples away over a few milliseconds.
                var (lastL, lastR) = Sample(data, stereoClip, total - 1, total - 1, 0f);
                var (firstL, firstR) = Sample(data, stereoClip, 0, 0, 0f);
                seamLeft += lastL - firstL;
                seamRight += lastR - firstR;
            }
            var i0 = (int)pos;
            var i1 = i0 + 1 < total ? i0 + 1 : (loop ? 0 : i0);
            var (sl, sr) = Sample(data, stereoClip, i0, i1, (float)(pos - i0));
            sl += seamLeft;
            sr += seamRight;
            seamLeft *= seamDecay;
            seamRight *= seamDecay;
            envelope = Math.Clamp(envelope + envelopeStep, 0f, 1f);
            left += (targetLeft - left) * glide;
            right += (targetRight - right) * glide;
            var gain = envelope;
            if (pos > tailFrom)
                gain *= (float)((total - pos) * tailScale);
            stereo[f * 2] += sl * left * gain;
            stereo[f * 2 + 1] += sr * right * gain;
            pos += step;
            if (silent && envelope <= 0f)
                break;
        }
        t.Position = pos;
        t.Envelope = envelope;
        t.Left = left;
        t.Right = right;
        // A seam's decay left alone sinks into denormal numbers, which the processor works through a hundred times slower.
        t.SeamLeft = MathF.Abs(seamLeft) < 1e-6f ? 0f : seamLeft;
        t.SeamRight = MathF.Abs(seamRight) < 1e-6f ? 0f : seamRight;
        return ran && !(t.Ending && envelope <= 0f);
    }

    static bool Inaudible(float left, float right) => Math.Abs(left) < 1e-5f && Math.Abs(right) < 1e-5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (float Left, float Right) Sample(float[] data, bool stereo, int i0, int i1, float frac)
    {
        if (!stereo)
        {
            var m = data[i0] + (data[i1] - data[i0]) * frac;
            return (m, m);
        }
        return (data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac,
                data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac);
    }

    struct Track(VoiceMix v)
    {
        public readonly long Serial = v.Serial;
        public readonly AudioClip Clip = v.Clip;

        /// <summary>Sample frames into the clip.</summary>
        public double Position = v.Position;
        public float Pitch = v.Pitch;
        public bool Loop = v.Loop;
        public bool Held;
        public bool Ending;
        public bool Listed = true;

        /// <summary>The fade: 0 silent, 1 full.</summary>
        public float Envelope;
        public float Left = v.Left;
        public float Right = v.Right;
        public float TargetLeft = v.Left;
        public float TargetRight = v.Right;
        public float SeamLeft;
        public float SeamRight;
    }
}
