namespace Ridgeline.Engine.Scripting;

/// <summary>What a script step reports after a frame: still going, done, or failed with a reason.</summary>
public readonly record struct ScriptStatus(bool Finished, string? Failure)
{
    public static readonly ScriptStatus Running = new(false, null);
    public static readonly ScriptStatus Done = new(true, null);

    public static ScriptStatus Fail(string reason) => new(true, reason);

    public bool Failed => Failure is not null;
}
