using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Game.Menus;

/// <summary>The scope overlay of a level: shows the scope picture of the weapon the player starts with.</summary>
public sealed class Scope : Behaviour
{
    /// <summary>Scope pictures by weapon index.</summary>
    public Sprite?[] scopes = [];

    /// <summary>The object carrying the player's weapon set.</summary>
    public GameObject? referenceObject;

    protected override void OnStart()
    {
        var holder = referenceObject?.GetComponentInChildren<WeaponHolder>(includeInactive: true);
        var image = GetComponent<Image>();
        if (holder is null || image is null)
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
        image.Sprite = scopes[index];
    }
}
