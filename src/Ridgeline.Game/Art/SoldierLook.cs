using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// The colours of a side. Enemies wear dark uniforms under red helmets and vests, friendlies light khaki under
/// blue ones with glowing cyan armbands: hue and brightness both differ, so the side reads at 30 m and in fog.
/// </summary>
public sealed record SoldierLook(Color Uniform, Color Vest, Color Helmet, Color Band, Color BandGlow, Color Skin, Color Boots)
{
    public static readonly SoldierLook Enemy = new(
        new Color(0.2f, 0.19f, 0.17f), new Color(0.62f, 0.12f, 0.09f), new Color(0.48f, 0.1f, 0.07f),
        new Color(0.8f, 0.15f, 0.1f), Color.Black, new Color(0.72f, 0.55f, 0.42f), new Color(0.08f, 0.07f, 0.06f));

    public static readonly SoldierLook Friendly = new(
        new Color(0.62f, 0.58f, 0.44f), new Color(0.16f, 0.36f, 0.72f), new Color(0.14f, 0.3f, 0.62f),
        new Color(0.3f, 0.85f, 1f), new Color(0.15f, 0.45f, 0.6f), new Color(0.78f, 0.6f, 0.48f), new Color(0.18f, 0.15f, 0.12f));

    public static SoldierLook Of(bool friendly) => friendly ? Friendly : Enemy;
}
