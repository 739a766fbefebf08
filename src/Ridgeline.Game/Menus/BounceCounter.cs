using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Reports every collision of a physics prop to the spreadsheet connector's statistics call, with the prop's name
/// and the collision's relative speed. The connector's uploads are off, so nothing leaves the device.
/// </summary>
public sealed class BounceCounter : Behaviour
{
    /// <summary>The connector to report to; the run's promotion connector when the scene sets none.</summary>
    public SpreadsheetConnector? conn;

    public bool trackBounces = true;

    protected override void OnStart() => conn ??= MoreGame.instance(World)?.Get<SpreadsheetConnector>();

    protected override void OnHitBegin(Collision collision)
    {
        if (trackBounces)
            conn?.SaveDataOnTheCloud(SceneObject.Name, collision.RelativeSpeed);
    }
}
