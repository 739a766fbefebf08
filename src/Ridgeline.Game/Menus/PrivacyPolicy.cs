using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Services.Platform;

namespace Ridgeline.Game.Menus;

/// <summary>The privacy-policy confirmation: yes closes it and opens the policy page, no closes it.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public string privacyPolicyPopupUrl = BuildSettings.Current.privacyPolicyPopupUrl;

    public void btnYes()
    {
        SceneObject.Active = false;
        AppServices.Of(World).OpenUrl(privacyPolicyPopupUrl);
    }

    public void btnNo() => SceneObject.Active = false;
}
