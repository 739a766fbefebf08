namespace Ridgeline.Engine.Scripting;

/// <summary>A command line of a script: where it is, what it says, and the step that carries it out.</summary>
public sealed record ScriptLine(int Number, string Command, IReadOnlyList<string> Arguments, string Text, IScriptStep Step)
{
    public override string ToString() => $"line {Number}: {Text}";
}
