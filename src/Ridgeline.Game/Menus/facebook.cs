using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The social-page confirmation. There is no social page to open, so only its no-button acts.</summary>
public sealed class facebook : Behaviour
{
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void btnYes()
    {
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void FacebookClick()
    {
    }

    public void btnNo() => SceneObject.Active = false;

    /// <summary>Whether an application with this package identifier is installed on this desktop.</summary>
    public bool checkPackageAppIsPresent(string package) => WorldServices.App(World).IsPackageInstalled(package);
}
