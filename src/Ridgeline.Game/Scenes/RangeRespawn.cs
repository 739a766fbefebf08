using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Scenes;

/// <summary>On the dead body: says what happened and starts the range again a few seconds later.</summary>
public sealed class RangeRespawn : Behaviour
{
    public const float Seconds = 3f;

    protected override void OnCreated()
    {
        var canvas = Widgets.Canvas(World, "Respawn", RangeRig.HudSortOrder + 1);
        canvas.Transform.SetParent(Transform);
        Widgets.Label(canvas.Transform, "Message", "You are down. Back on the line in a moment.", FontSizes.Title, new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(900f, 60f), TextAlign.MiddleCenter, Palette.Danger).Wrap = false;
        CallLater(nameof(Restart), Seconds);
    }

    void Restart() => World.Scenes.Load(RangeScene.Name);
}
