using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Walks the run's <see cref="Warmup"/> a piece a frame from the start-up scene on, through the menu if the logo
/// goes first, then goes; a level load does whatever is left itself.
/// </summary>
public sealed class WarmupRunner : Behaviour
{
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
        if (!Warmup.MakeNext())
            SceneObject.Destroy(SceneObject);
    }
}
