using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// What drove the game in a tick besides its input: a play-test script handing the player to an automatic player,
/// and taking it back. A recording notes each such event in the tick it happened; a playback hands it, in the same
/// tick and at the same point, to the handler registered under its name, so the same thing happens again.
/// </summary>
public sealed class ReplayEvents
{
    readonly Dictionary<string, Action<World, string>> handlers = new(StringComparer.Ordinal);

    /// <summary>The events of <paramref name="world"/>.</summary>
    public static ReplayEvents Of(World world) => world.GetService(_ => new ReplayEvents());

    /// <summary>Raised when something notes an event (a recording listens).</summary>
    public event Action<string, string>? Noted;

    /// <summary>Notes that <paramref name="name"/> happened with <paramref name="argument"/>.</summary>
    public void Note(string name, string argument = "") => Noted?.Invoke(name, argument);

    /// <summary>What a playback does for an event of <paramref name="name"/>.</summary>
    public void Handle(string name, Action<World, string> handler) => handlers[name] = handler;

    /// <summary>Plays a recorded event; false when nothing handles its name.</summary>
    public bool Play(World world, string name, string argument)
    {
        if (!handlers.TryGetValue(name, out var handler))
            return false;
        handler(world, argument);
        return true;
    }
}
