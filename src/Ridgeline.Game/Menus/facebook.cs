using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>The social-page confirmation. There is no social page to open, so only its no-button acts.</summary>
public sealed class facebook : Behaviour
{
    public void btnYes()
    {
    }

    public void FacebookClick()
    {
    }

    public void btnNo() => SceneObject.Active = false;

    /// <summary>Whether an application with this package identifier is installed on this desktop.</summary>
    public bool checkPackageAppIsPresent(string package) => WorldServices.App(World).IsPackageInstalled(package);
}
