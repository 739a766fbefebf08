using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// Whether the fight of a world is on. While something holds it (a level's briefing), soldiers keep their posts
/// and their fire and neither see nor hear anyone; the hold ends when released or when its holder is destroyed,
/// so a scene that never holds it, or one that was left, fights as usual.
/// </summary>
public sealed class Engagement
{
    Component? holder;

    public static Engagement Of(World world) => world.GetService(_ => new Engagement());

    public bool IsLive => holder is null || holder.IsDestroyed;

    /// <summary>Holds the fight until <see cref="Release"/> or until <paramref name="by"/> is destroyed.</summary>
    public void Hold(Component by) => holder = by;

    public void Release() => holder = null;
}
