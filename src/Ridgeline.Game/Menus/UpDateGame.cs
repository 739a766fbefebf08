using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The update prompt: shown when the stored latest published version differs from the running one. With
/// <see cref="restrictUpdate"/> it cannot be dismissed; otherwise its cancel button ends it for the rest of the run.
/// </summary>
public sealed partial class UpDateGame : Behaviour
{
    public SceneObject? upgradePopUp;

    /// <summary>The prompt cannot be dismissed; only its update button remains.</summary>
    public bool restrictUpdate;

    /// <summary>The store's details-page address; the package identifier is appended.</summary>
    public string storePageUrlPrefix = BuildSettings.Current.storePageUrlPrefix;

    /// <summary>The stored version is not empty and differs, as plain text, from the running one.</summary>
    public bool isUpdateRequire
    {
        get
        {
            var published = Prefs.GetString(MoreGame.Version, Application.Version);
            return published != Application.Version && published.Length > 0;
        }
    }

    protected override void OnStart()
    {
        SceneObject.SurviveSceneLoads();
        ShowButtons();
        if (isUpdateRequire)
            upgradePopUp?.Active = true;
    }

    public void btnUpdate() => LinkFeedback.Open(World, storePageUrlPrefix + Uri.EscapeDataString(Application.Identifier));

    public void btnCancel()
    {
        if (restrictUpdate)
            return;
        upgradePopUp?.Active = false;
        Dismissed = true;
        SceneObject.Destroy(SceneObject);
    }
}
