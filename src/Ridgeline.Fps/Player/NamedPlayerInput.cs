using System.Numerics;
using Ridgeline.Engine.Controls;

namespace Ridgeline.Fps.Player;

/// <summary>
/// The player's commands from the named inputs. The input layer already applies the settings' look sensitivity
/// and invert; "Fire2" runs.
/// </summary>
public sealed class NamedPlayerInput : IPlayerInput
{
    public static readonly NamedPlayerInput Instance = new();

    public void Read(ref PlayerCommands commands)
    {
        commands.Move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        commands.Look = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        commands.Fire = Input.GetButton("Fire1");
        commands.Aim = Input.GetButton("Aim");
        commands.Reload = Input.GetButtonDown("Reload");
        commands.Jump = Input.GetButtonDown("Jump");
        commands.Crouch = Input.GetButton("Crouch");
        commands.Sprint = Input.GetButton("Fire2");
    }
}
