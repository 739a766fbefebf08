using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The privacy-policy confirmation: yes closes it and opens the policy page, no closes it.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public string privacyPolicyPopupUrl = BuildSettings.Current.privacyPolicyPopupUrl;

    public void btnYes()
    {
        SceneObject.Active = false;
        LinkFeedback.Open(World, privacyPolicyPopupUrl);
    }

    public void btnNo() => SceneObject.Active = false;
}
