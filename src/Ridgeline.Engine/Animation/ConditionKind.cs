namespace Ridgeline.Engine.Animation;

public enum ConditionKind
{
    /// <summary>A bool is true, or a trigger is set (and is used up by the transition).</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Greater,

    Less,
}
