using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Effects;
using Ridgeline.Game.Art;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Does once a run, a piece at a time, what every level load needs: reading the level data, and making the art
/// every level shares (surface and ground textures, the sky, prop, soldier and gun meshes, the soldiers' motion, gun
/// skins and their offer's pictures, the scope, the hit marker and arcs, the muzzle flash). The start-up scene and
/// the menu walk it a piece a frame; a level load finishes whatever is left before the old scene goes. Shared art is
/// uploaded to the GPU as soon as it is made, so the first level load of a run is as quick as the later ones.
/// </summary>
public static class Warmup
{
    static readonly Action[] Pieces =
    [
        static () =>
        {
            try
            {
                _ = GameContent.Current;
            }
            catch (ContentException)
            {
                // The level load says so on screen.
            }
        },
        static () =>
        {
            _ = ArtTextures.Concrete;
            _ = ArtTextures.Sand;
            _ = ArtTextures.Brick;
            _ = ArtTextures.Wood;
            _ = ArtTextures.Metal;
        },
        static () =>
        {
            _ = ArtTextures.Grass;
            _ = ArtTextures.Rock;
            _ = ArtTextures.Bark;
            _ = ArtTextures.Leaves;
        },
        static () =>
        {
            _ = ArtTextures.Sky;
            _ = ParticleEmitter.DefaultTexture;
            foreach (PrimitiveType type in Enum.GetValues<PrimitiveType>())
                _ = Primitives.Get(type);
            SkyDome.Prepare();
        },
        // Two grounds a piece: each is a texture made pixel by pixel, and no piece holds much more than two, so that
        // no frame of the menu or of a loading picture is long. The count of pieces is kept (a load that finds the
        // warm-up unfinished takes a frame a piece, and recorded runs count on when their level starts).
        static () =>
        {
            _ = ArtTextures.Asphalt;
            _ = ArtTextures.Gravel;
        },
        static () =>
        {
            _ = ArtTextures.ForestFloor;
            _ = ArtTextures.Paving;
        },
        static () =>
        {
            _ = ArtTextures.Water;
            _ = ArtTextures.Stone;
        },
        static () => _ = SoldierMotion.Controller,
        Level.InLevelUi.PrepareSkinPictures,
        static () =>
        {
            Level.ScopeOverlay.Prepare();
            Level.HudFeedback.Prepare();
            DamageDirectionOverlay.Prepare();
            Props.Prepare();
            SoldierModels.Prepare(friendly: false);
            ContactBlob.Prepare();
            SoldierModels.Prepare(friendly: true);
            FpsArt.Prepare();
        },
        .. Enumerable.Range(0, GunSkins.GunCount).Select(static gun => (Action)(() =>
        {
            GunModels.Prepare(gun);
            GunSkins.TexturesOf(gun);
        })),
    ];

    // Pieces taken so far. The art it makes is shared by every world of the process, and worlds side by side (tests)
    // may walk it from their own threads at once: each piece is taken by one of them.
    static int taken;

    /// <summary>Whether every piece has been made in this run (or is being made by another world's thread).</summary>
    public static bool IsDone => Volatile.Read(ref taken) >= Pieces.Length;

    /// <summary>Makes the next piece not yet made; false once there is none. On a world's main thread.</summary>
    public static bool MakeNext()
    {
        if (IsDone)
            return false;
        // Counted before it runs: a piece that fails is not tried again each frame.
        var next = Interlocked.Increment(ref taken) - 1;
        if (next >= Pieces.Length)
            return false;
        Pieces[next]();
        return true;
    }

    /// <summary>The pieces still to make, one a step, each yielding the share of all pieces made (0 to 1).</summary>
    public static IEnumerable<float> Remaining()
    {
        while (MakeNext())
            yield return Math.Min(Volatile.Read(ref taken), Pieces.Length) / (float)Pieces.Length;
    }
}
