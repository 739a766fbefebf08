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

    /// <summary>The longest a step may wait, hold or play: an hour of game time.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>The most frames a step may wait: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>A duration argument: 0 to <see cref="MaxSeconds"/> seconds of game time.</summary>
    public static float Seconds(IReadOnlyList<string> args, int index) => Number(args, index, "seconds", 0f, MaxSeconds);

    /// <summary>A frame count argument: 0 to <see cref="MaxFrames"/>.</summary>
    public static int FrameCount(IReadOnlyList<string> args, int index) => Whole(args, index, "frame count", 0, MaxFrames);

    /// <summary>A finite number argument from <paramref name="min"/> to <paramref name="max"/>, written plainly ("-2.5": no exponent, no spaces).</summary>
    public static float Number(IReadOnlyList<string> args, int index, string what, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        if (!float.TryParse(args[index], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptArgumentException($"{what} \"{args[index]}\" is not a number");
        if (v < min)
            throw new ScriptArgumentException($"{what} {args[index]} must be at least {min.ToString(CultureInfo.InvariantCulture)}");
        if (v > max)
            throw new ScriptArgumentException($"{what} {args[index]} must be at most {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>A whole number argument from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int Whole(IReadOnlyList<string> args, int index, string what, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!int.TryParse(args[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new ScriptArgumentException($"{what} \"{args[index]}\" is not a whole number");
        if (v < min)
            throw new ScriptArgumentException($"{what} {v} must be at least {min}");
        if (v > max)
            throw new ScriptArgumentException($"{what} {v} must be at most {max}");
        return v;
    }
}
