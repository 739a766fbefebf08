using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// The sounds of the fight that happen at a place rather than on someone: bullets striking and blasts, each heard
/// from where it happened. A few speakers are reused in turn, so a long burst costs nothing new; they are built
/// again after a scene load, with the scene's other effects.
/// </summary>
public sealed class FightSounds
{
    /// <summary>Strikes that can sound at once; the oldest gives way to the newest.</summary>
    public const int StrikeSpeakers = 12;

    /// <summary>Blasts that can sound at once.</summary>
    public const int BlastSpeakers = 4;

    // Distances (metres) of full loudness: a strike is small, a blast is heard across the map.
    const float StrikeNear = 2f;
    const float StrikeFar = 90f;
    const float BlastNear = 8f;
    const float BlastFar = 400f;
    const float StrikeVolume = 0.6f;

    readonly World world;
    readonly AudioSource?[] strikes = new AudioSource?[StrikeSpeakers];
    readonly AudioSource?[] blasts = new AudioSource?[BlastSpeakers];
    SceneObject? root;
    int nextStrike;
    int nextBlast;

    FightSounds(World world)
    {
        this.world = world;
        ImpactEffects.Of(world).Struck += impact => Strike(impact.Point);
        world.Scenes.ActiveSceneChanged += (_, _) => Forget();
    }

    /// <summary>The fight's sounds of <paramref name="world"/>; strikes sound from the first call on.</summary>
    public static FightSounds Of(World world) => world.GetService(w => new FightSounds(w));

    /// <summary>A bullet striking at <paramref name="point"/>.</summary>
    public void Strike(Vector3 point) => Speaker(strikes, ref nextStrike, StrikeNear, StrikeFar, point).PlayOnce(SoundBank.Impact, StrikeVolume);

    /// <summary>A blast at <paramref name="center"/>.</summary>
    public void Blast(Vector3 center) => Speaker(blasts, ref nextBlast, BlastNear, BlastFar, center).PlayOnce(SoundBank.BlastSound);

    AudioSource Speaker(AudioSource?[] ring, ref int next, float near, float far, Vector3 at)
    {
        if (root is null || root.IsDestroyed)
            Forget();
        root ??= new SceneObject(world, "Fight sounds", null);
        ref var slot = ref ring[next];
        next = (next + 1) % ring.Length;
        if (slot is null || slot.IsDestroyed)
        {
            slot = new SceneObject("Speaker", root.Transform).Add<AudioSource>();
            slot.SpatialBlend = 1f;
            slot.MinDistance = near;
            slot.MaxDistance = far;
        }
        else
        {
            slot.Stop(); // the oldest sound here gives way (the mixer fades it out)
        }
        slot.Transform.Position = at;
        return slot;
    }

    void Forget()
    {
        root = null;
        Array.Clear(strikes);
        Array.Clear(blasts);
    }
}
