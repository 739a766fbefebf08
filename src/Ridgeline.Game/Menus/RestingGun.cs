using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The gun resting beside the main menu: the player's selected gun in the skin the player picked for it, the same
/// finish the gun wears in a level. It looks again each time the menu shows, so a gun or skin chosen in the shop is
/// the one on show when the player comes back.
/// </summary>
public sealed class RestingGun : Behaviour
{
    /// <summary>Makes the model of a gun under the given object; set by the builder.</summary>
    public Func<int, Transform, SceneObject>? BuildModel;

    /// <summary>Guns that exist, by id; the starting gun stands in for any other.</summary>
    public Func<int, bool> Exists = static _ => true;

    /// <summary>The gun on show, -1 before the first.</summary>
    public int ShownGun { get; private set; } = -1;

    /// <summary>The skin the gun on show wears.</summary>
    public int ShownSkin { get; private set; } = -1;

    SceneObject? model;

    /// <summary>The model on show.</summary>
    public SceneObject? Model => model;

    protected override void OnActivated() => Refresh();

    /// <summary>Shows the selected gun in the stored skin.</summary>
    public void Refresh()
    {
        var gun = PrefsManager.getSelectedGun(Prefs) is var g && Exists(g) ? g : 1;
        if (gun != ShownGun || model is null or { IsDestroyed: true })
        {
            if (model is { IsDestroyed: false })
                SceneObject.Destroy(model);
            model = BuildModel?.Invoke(gun, Transform);
            ShownGun = gun;
            ShownSkin = 0;
        }
        var skins = GunSkins.TexturesOf(gun);
        var skin = Prefs.GetInt(PrefsManager.GunTextureKey, 0);
        if (skin < 0 || skin >= skins.Length)
            skin = 0;
        if (skin == ShownSkin || model is null)
            return;
        for (var i = 0; i < WeaponSelection.SkinnedParts && i < model.Transform.ChildCount; i++)
        {
            if (model.Transform.GetChild(i).SceneObject.Get<MeshDrawer>() is { } part)
                part.Material.MainTexture = skins[skin];
        }
        ShownSkin = skin;
    }
}
