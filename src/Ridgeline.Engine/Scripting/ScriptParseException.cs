namespace Ridgeline.Engine.Scripting;

/// <summary>A script that cannot run; <see cref="Errors"/> holds one "file:line: why" text for each bad line.</summary>
public sealed class ScriptParseException(IReadOnlyList<string> errors)
    : FormatException(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
