namespace Ridgeline.Engine.Scripting;

/// <summary>One line of a play-test script at run time; ticked once per frame during the input poll until it finishes.</summary>
public interface IScriptStep
{
    ScriptStatus Tick(ScriptContext context);
}
