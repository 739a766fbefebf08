using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Tests;

/// <summary>Player input that hands the body whatever commands the test last set.</summary>
sealed class ScriptedInput : IPlayerInput
{
    public PlayerCommands Next;

    public void Read(ref PlayerCommands commands) => commands = Next;
}
