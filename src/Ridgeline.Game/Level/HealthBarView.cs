using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Level;

/// <summary>
/// Shows and fades a soldier's health bar through its fade group: fully for a moment after each hit, then down by
/// each frame's duration until it is gone. When dressed it also draws the bar: a dark backing and the fill as
/// two quads facing whoever the bar faces, as opaque as the fade group.
/// </summary>
public sealed class HealthBarView : Behaviour
{
    public const float Height = 0.09f;
    static readonly Color Backing = new(0.08f, 0.08f, 0.08f);
    static readonly Color EnemyFill = new(0.85f, 0.2f, 0.15f);
    static readonly Color FriendlyFill = new(0.3f, 0.8f, 0.3f);

    UiGroup? fade;
    MeshDrawer? back;
    MeshDrawer? fill;
    float shownAlpha = -1f;
    float holdLeft;
    bool fading;

    /// <summary>Full opacity now, held for <see cref="LevelCombatHooks.BarHoldSeconds"/>, then the fade.</summary>
    public void Show()
    {
        fade ??= Get<UiGroup>();
        if (fade is not null)
            fade.Alpha = 1f;
        holdLeft = LevelCombatHooks.BarHoldSeconds;
        fading = false;
    }

    /// <summary>Stops a fade in progress (the bar was hidden or reset).</summary>
    public void Hold()
    {
        holdLeft = 0f;
        fading = false;
    }

    /// <summary>Adds the backing and the fill's quad to a bar built with its fade group and fill.</summary>
    public static void Dress(SceneObject bar, HealthBarFill barFill)
    {
        var view = bar.Add<HealthBarView>();
        var backObject = new SceneObject(bar.World, "Backing", bar.Transform);
        // Quads show their face along −Z; the bar's own forward points at the camera.
        backObject.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        backObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        backObject.Transform.LocalScale = new Vector3(barFill.width + 0.04f, Height + 0.04f, 1f);
        view.back = backObject.Add(new MeshDrawer(Primitives.Quad, new Material(Backing, name: "bar back") { Unlit = true, Blend = BlendMode.Transparent }));
        barFill.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        barFill.Transform.LocalScale = new Vector3(1f, Height, 1f);
        var colour = barFill.friendly ? FriendlyFill : EnemyFill;
        view.fill = barFill.SceneObject.Add(new MeshDrawer(Primitives.Quad, new Material(colour, name: "bar fill") { Unlit = true, Blend = BlendMode.Transparent }));
    }

    protected override void OnCreated()
    {
        fade = Get<UiGroup>();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (holdLeft > 0f)
        {
            holdLeft -= dt;
            if (holdLeft <= 0f)
                fading = true;
            return;
        }
        if (fading && fade is not null)
        {
            fade.Alpha -= dt;
            fading = fade.Alpha > 0f;
        }
    }

    protected override void OnAfterUpdate()
    {
        var alpha = fade?.Alpha ?? 1f;
        if (alpha == shownAlpha)
            return;
        shownAlpha = alpha;
        Show(back, alpha);
        Show(fill, alpha);
    }

    static void Show(MeshDrawer? renderer, float alpha)
    {
        if (renderer is null)
            return;
        renderer.Visible = alpha > 0.01f;
        renderer.Material.Color = renderer.Material.Color with { A = alpha };
    }
}
