using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Walks the run's <see cref="Warmup"/> a piece a frame from the start-up scene's second frame on, through the menu
/// if the logo goes first, then goes; a level load does whatever is left itself. The first frame is left alone, so
/// the first picture of the run waits for nothing it does not show.
/// </summary>
public sealed class WarmupRunner : Behaviour
{
    bool firstFrameGone;

    /// <summary>Starts the warm-up unless it is done or already running.</summary>
    public static void Start(World world)
    {
        if (Warmup.IsDone || world.FindFirst<WarmupRunner>() is not null)
            return;
        var holder = new SceneObject(world, "Warmup");
        holder.SurviveSceneLoads();
        holder.Add<WarmupRunner>();
    }

    protected override void OnUpdate()
    {
        if (!firstFrameGone)
        {
            firstFrameGone = true;
            return;
        }
        if (!Warmup.MakeNext())
            SceneObject.Destroy(SceneObject);
    }
}
