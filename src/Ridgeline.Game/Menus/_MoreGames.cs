using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Services.Platform;

namespace Ridgeline.Game.Menus;

/// <summary>The more-games confirmation: yes opens the maker's page in the store, no closes it.</summary>
public sealed class _MoreGames : Behaviour
{
    public string developerStorePageUrl = BuildSettings.Current.developerStorePageUrl;

    public void btnYes()
    {
        AppServices.Of(World).OpenUrl(developerStorePageUrl);
        SceneObject.Active = false;
    }

    public void btnNo() => SceneObject.Active = false;
}
