using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine.Scripting;

/// <summary>
/// The commands a script may use. <see cref="Default"/> starts with the built-in ones; a game adds its own with
/// <see cref="Register"/> before scripts are parsed.
/// </summary>
public sealed class ScriptCommandTable
{
    readonly Dictionary<string, ScriptCommand> commands = new(StringComparer.Ordinal);

    /// <summary>The table scripts are parsed with unless another is given.</summary>
    public static ScriptCommandTable Default { get; } = WithBuiltIns();

    public IEnumerable<string> Names => commands.Keys.Order(StringComparer.Ordinal);

    /// <summary>Adds a command, or replaces the one of that name.</summary>
    public void Register(ScriptCommand command) => commands[command.Name] = command;

    public bool TryGet(string name, [NotNullWhen(true)] out ScriptCommand? command) => commands.TryGetValue(name, out command);

    /// <summary>A table with only the built-in commands.</summary>
    public static ScriptCommandTable WithBuiltIns()
    {
        var table = new ScriptCommandTable();
        BuiltInCommands.AddTo(table);
        return table;
    }
}
