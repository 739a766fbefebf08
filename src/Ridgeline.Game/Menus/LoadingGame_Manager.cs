using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The promotion panel of the menu: shown the first time the menu starts in a run, never again in it.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A name of record.")]
public sealed class LoadingGame_Manager : Behaviour
{
    /// <summary>The panel's play button; Escape counts only while nothing covers it.</summary>
    public Button? playButton;

    // Escape went down while the panel was on top, so its release is the panel's.
    bool escapeArmed;

    /// <summary>The panel has been shown in this run.</summary>
    public bool isDisplayed
    {
        get => World.TryGetService<Shown>() is { Value: true };
        set => World.GetService(_ => new Shown()).Value = value;
    }

    protected override void OnStart()
    {
        if (isDisplayed)
            SceneObject.Active = false;
        isDisplayed = true;
    }

    protected override void OnUpdate()
    {
        if (Input.Pressed(Key.Escape))
            escapeArmed = playButton is null || UiSystem.Of(World).IsReachable(playButton);
        if (Input.Released(Key.Escape) && escapeArmed)
        {
            escapeArmed = false;
            btnPlayClick();
        }
    }

    public void OpenLink(string address)
    {
        LinkFeedback.Open(World, address);
        SceneObject.Active = false;
    }

    public void btnPlayClick() => SceneObject.Active = false;

    // Per world: a run is one world.
    sealed class Shown
    {
        public bool Value;
    }
}
