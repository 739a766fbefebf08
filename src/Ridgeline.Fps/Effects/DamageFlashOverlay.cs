using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Effects;

/// <summary>A red wash over the whole screen that flares when the player is hit and fades with the hit.</summary>
public sealed class DamageFlashOverlay : Behaviour
{
    /// <summary>Above the level's HUD, below dialogs.</summary>
    public const int SortOrder = 40;
    const float PeakAlpha = 0.45f;

    public PlayerBody? player;

    Image? image;

    /// <summary>The opacity drawn this frame.</summary>
    public float Alpha { get; private set; }

    protected override void OnCreated()
    {
        var canvasObject = new SceneObject(World, "Hit flash", Transform);
        canvasObject.Add<Canvas>().SortOrder = SortOrder;
        var wash = new SceneObject(World, "Wash", canvasObject.Transform);
        wash.Add<UiRect>().Stretch();
        image = wash.Add<Image>();
        image.BlocksPointer = false;
        image.Color = new Color(0.7f, 0f, 0f, 0f);
        image.Enabled = false;
    }

    protected override void OnAfterUpdate()
    {
        if (image is null)
            return;
        Alpha = (player?.DamageFlash ?? 0f) * PeakAlpha;
        image.Enabled = Alpha > 0.003f;
        if (image.Enabled)
            image.Color = new Color(0.7f, 0f, 0f, Alpha);
    }
}
