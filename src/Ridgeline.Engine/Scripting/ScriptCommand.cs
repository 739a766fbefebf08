using System.Globalization;

namespace Ridgeline.Engine.Scripting;

/// <summary>
/// A script command: its name, how many arguments it takes, and the factory that turns a line's arguments into a
/// step (throwing <see cref="ScriptArgumentException"/> for a bad one).
/// </summary>
public sealed class ScriptCommand
{
    readonly Func<IReadOnlyList<string>, IScriptStep> create;

    public ScriptCommand(string name, string usage, int minArguments, int maxArguments, Func<IReadOnlyList<string>, IScriptStep> create)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
            throw new ArgumentException($"\"{name}\" is not a command name", nameof(name));
        Name = name;
        Usage = usage;
        MinArguments = minArguments;
        MaxArguments = maxArguments;
        this.create = create;
    }

    public string Name { get; }

    /// <summary>The command with its arguments, as help and error texts show it: "wait SECONDS".</summary>
    public string Usage { get; }

    public int MinArguments { get; }

    public int MaxArguments { get; }

    public IScriptStep Create(IReadOnlyList<string> arguments) => create(arguments);

    /// <summary>A finite number argument, at least <paramref name="min"/>.</summary>
    public static float Number(IReadOnlyList<string> args, int index, string what, float min = float.NegativeInfinity)
    {
        if (!float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptArgumentException($"{what} \"{args[index]}\" is not a number");
        if (v < min)
            throw new ScriptArgumentException($"{what} {args[index]} must be at least {min.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>A whole number argument, at least <paramref name="min"/>.</summary>
    public static int Whole(IReadOnlyList<string> args, int index, string what, int min = int.MinValue)
    {
        if (!int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new ScriptArgumentException($"{what} \"{args[index]}\" is not a whole number");
        if (v < min)
            throw new ScriptArgumentException($"{what} {v} must be at least {min}");
        return v;
    }
}
