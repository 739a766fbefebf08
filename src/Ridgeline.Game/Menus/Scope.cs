using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The scope overlay of a level: shows the scope picture of the weapon the player starts with, in the image (or raw
/// image) on its own object.
/// </summary>
public sealed class Scope : Behaviour
{
    /// <summary>Scope pictures by weapon index.</summary>
    public Sprite?[] scopes = [];

    /// <summary>The object carrying the player's weapon set.</summary>
    public SceneObject? referenceObject;

    protected override void OnStart()
    {
        var holder = referenceObject?.FindInChildren<WeaponHolder>(includeInactive: true);
        var image = Get<Image>();
        var raw = image is null ? Get<TextureImage>() : null;
        if (holder is null || (image is null && raw is null))
        {
            Log.Warning($"{this}: no {(holder is null ? "weapon set" : "image")} to take the scope from");
            return;
        }
        var index = holder.firstWeaponIndex;
        if (index < 0 || index >= scopes.Length || scopes[index] is null)
        {
            Log.Warning($"{this}: no scope picture for weapon {index}; the overlay keeps its own");
            return;
        }
        var picture = scopes[index]!;
        if (image is not null)
        {
            image.Sprite = picture;
        }
        else if (raw is not null)
        {
            raw.Texture = picture.Texture;
            raw.UvRect = new Rect(picture.Region.X / picture.Texture.Width, picture.Region.Y / picture.Texture.Height,
                picture.Region.Width / picture.Texture.Width, picture.Region.Height / picture.Texture.Height);
        }
    }
}
