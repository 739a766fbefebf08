using Raylib_cs;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Plays the world's audio through one stereo float stream filled by <see cref="AudioMixer"/> once per frame. With
/// no sound device the game plays silently: one log line, and the sources still keep time on the game's clock.
/// </summary>
internal sealed class RaylibAudioLayer : IRaylibLayer
{
    public const int OutputRate = 48000;

    // Frames per stream buffer: two of them queue about 85 ms, enough to ride out a slow frame.
    const int BufferFrames = 2048;

    readonly float[] buffer = new float[BufferFrames * 2];
    AudioMixer? mixer;
    AudioStream stream;
    bool ownsDevice;
    bool playing;

    public bool IsSilent => !playing;

    public void Load(World world)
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
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning("the sound device refused an output stream: the game plays silently");
            return;
        }
        mixer = new AudioMixer(AudioSystem.Of(world), OutputRate);
        RL.PlayAudioStream(stream);
        playing = true;
    }

    public void PollInput()
    {
    }

    /// <summary>Tops up the stream; called once a frame.</summary>
    public unsafe void Draw(int width, int height)
    {
        if (!playing || mixer is null)
            return;
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer)
                RL.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Unload()
    {
        if (playing)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            playing = false;
        }
        if (ownsDevice)
            RL.CloseAudioDevice();
        ownsDevice = false;
        mixer = null;
    }
}
