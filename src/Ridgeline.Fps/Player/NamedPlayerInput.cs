using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Player;

/// <summary>
/// The player's commands from the named inputs. The input layer already applies the settings' look sensitivity
/// and invert; "Fire2" runs. One per world.
/// </summary>
public sealed class NamedPlayerInput : IPlayerInput
{
    readonly Input input;

    NamedPlayerInput(Input input) => this.input = input;

    /// <summary>The player input read from <paramref name="world"/>'s named inputs.</summary>
    public static NamedPlayerInput Of(World world) => world.GetService(w => new NamedPlayerInput(w.Input));

    public void Read(ref PlayerCommands commands)
    {
        commands.Move = new Vector2(input.Axis("Horizontal"), input.Axis("Vertical"));
        commands.Look = new Vector2(input.Axis("Mouse X"), input.Axis("Mouse Y"));
        commands.Fire = input.Held("Fire1");
        commands.Aim = input.Held("Aim");
        commands.Reload = input.Pressed("Reload");
        commands.Jump = input.Pressed("Jump");
        commands.CrouchToggle = input.Pressed("Crouch");
        commands.Sprint = input.Held("Fire2");
    }
}
