using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Plays the world's audio through one stereo float stream. The sound device's own thread asks for samples as it
/// needs them and <see cref="AudioMixer"/> makes them there, from what the game published at the end of its last
/// frame: a slow or stalled frame never leaves the device without sound. With no sound device the game plays
/// silently: one log line, and the sources still keep time on the game's clock.
/// </summary>
internal sealed class RaylibAudioLayer : IRaylibLayer
{
    public const int OutputRate = 48000;

    // The device plays one stream for the process; its thread finds the mixer here.
    static volatile AudioMixer? live;
    static int failures;

    AudioSystem? system;
    AudioStream stream;
    bool ownsDevice;
    bool playing;

    public bool IsSilent => !playing;

    public unsafe void Load(World world)
    {
        if (!RL.IsAudioDeviceReady())
        {
            RL.InitAudioDevice();
            ownsDevice = RL.IsAudioDeviceReady();
        }
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("no sound device: the game plays silently");
            return;
        }
        stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning("the sound device refused an output stream: the game plays silently");
            return;
        }
        system = AudioSystem.Of(world);
        WarmUp();
        live = new AudioMixer(system, OutputRate);
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        playing = true;
    }

    public void PollInput()
    {
    }

    /// <summary>Publishes this frame's sounds to the mixer; called once a drawn frame, on the game's thread.</summary>
    public void Draw(int width, int height)
    {
        if (playing)
            system?.Publish();
    }

    public void Unload()
    {
        if (playing)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            playing = false;
        }
        live = null;
        if (ownsDevice)
            RL.CloseAudioDevice();
        ownsDevice = false;
        system = null;
    }

    /// <summary>
    /// Mixes a moment of a throwaway sound here, so the mixing code is compiled before the device's thread first
    /// runs it: compiling it there, at the first sound, would starve the device for tens of milliseconds.
    /// </summary>
    static void WarmUp()
    {
        var feed = new AudioFeed();
        var mixer = new AudioMixer(feed, OutputRate);
        var clip = new AudioClip("warm-up", new float[64], 1, OutputRate);
        feed.Publish([new VoiceMix(1, clip, 0, 1f, 1f, 1f, Loop: true, Held: false)], []);
        var buffer = new float[2 * 256];
        mixer.Mix(buffer);
        feed.Publish([], [1]);
        mixer.Mix(buffer);
    }

    /// <summary>The device's request for <paramref name="frames"/> stereo frames, on its own thread.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames * 2);
        try
        {
            if (live is { } mixer)
                mixer.Mix(output);
            else
                output.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's thread: this stretch stays silent and the game goes on.
            output.Clear();
            if (Interlocked.Increment(ref failures) == 1)
                Log.Error($"the sound mixer failed: {e.Message}; the sound may break up");
        }
    }
}
