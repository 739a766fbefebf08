using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The main menu's link buttons: rate us, more games and privacy policy, each opening its popup.</summary>
public sealed class MainMenuButton : Behaviour
{
    /// <summary>The more-games confirmation (a <see cref="_MoreGames"/>).</summary>
    public SceneObject? popupMoreGame;

    /// <summary>The privacy-policy confirmation (a <see cref="PrivacyPolicy"/>).</summary>
    public SceneObject? popupPrivcyPolicy;

    /// <summary>Shows the rate-us prompt, whether or not the player has rated.</summary>
    public void RateusClick() => RateUS_Popup.instance(World)?.Show();

    public void MoreGamesClick() => popupMoreGame?.Active = true;

    public void PrivcyPolicyClick() => popupPrivcyPolicy?.Active = true;

    /// <summary>The social page has no address to open.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void FacebookClick()
    {
    }

    /// <summary>Whether an application with this package identifier is installed on this desktop.</summary>
    public bool checkPackageAppIsPresent(string package) => WorldServices.App(World).IsPackageInstalled(package);
}
