using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The more-games confirmation: yes opens the maker's page in the store, no closes it.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A name of record.")]
public sealed class _MoreGames : Behaviour
{
    public string developerStorePageUrl = BuildSettings.Current.developerStorePageUrl;

    public void btnYes()
    {
        LinkFeedback.Open(World, developerStorePageUrl);
        SceneObject.Active = false;
    }

    public void btnNo() => SceneObject.Active = false;
}
