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
        commands.Move = new Vector2(Input.Axis("Horizontal"), Input.Axis("Vertical"));
        commands.Look = new Vector2(Input.Axis("Mouse X"), Input.Axis("Mouse Y"));
        commands.Fire = Input.Held("Fire1");
        commands.Aim = Input.Held("Aim");
        commands.Reload = Input.Pressed("Reload");
        commands.Jump = Input.Pressed("Jump");
        commands.Crouch = Input.Held("Crouch");
        commands.Sprint = Input.Held("Fire2");
    }
}
