using Ridgeline.Fps.Player;

namespace Ridgeline.Game.Level;

/// <summary>
/// The player's input, held back while a dialog of the level shows and until the mouse button that closed it
/// is let go, so pressing a button never fires the gun or turns the view.
/// </summary>
public sealed class DialogAwareInput(IPlayerInput inner, UIController ui) : IPlayerInput
{
    bool waitForRelease;

    public IPlayerInput Inner => inner;

    public void Read(ref PlayerCommands commands)
    {
        if (ui.IsDestroyed || !ui.IsDialogShowing)
        {
            if (waitForRelease && !ui.Input.MouseHeld(0))
                waitForRelease = false;
            inner.Read(ref commands);
            if (waitForRelease)
                commands.Fire = false;
            return;
        }
        waitForRelease = true;
        commands = default;
    }
}
