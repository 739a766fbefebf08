namespace Ridgeline.Engine.Scripting;

/// <summary>Thrown by a command's factory when an argument is unusable; the parser turns it into a line error.</summary>
public sealed class ScriptArgumentException(string message) : FormatException(message);
