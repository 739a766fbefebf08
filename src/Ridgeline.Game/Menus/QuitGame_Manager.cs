using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>On the exit dialog: each time the dialog opens, one promotion entry picked at random shows.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A name of record.")]
public sealed class QuitGame_Manager : Behaviour
{
    /// <summary>The promotion entries to choose from.</summary>
    public SceneObject[] Games = [];

    /// <summary>The entry on show, or -1.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnActivated()
    {
        foreach (var game in Games)
            game.Active = false;
        Shown = -1;
        if (Games.Length == 0)
            return;
        Shown = Rng.Range(0, Games.Length);
        Games[Shown].Active = true;
    }

    public void OpenLink(string address) => LinkFeedback.Open(World, address);
}
