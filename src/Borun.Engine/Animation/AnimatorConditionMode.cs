namespace Borun.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set (and is then consumed).</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
}
