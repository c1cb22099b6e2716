namespace Borun.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). Taken when every condition holds and, with an exit time,
/// once the state has played that fraction of its clip. The poses blend over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Fraction of the source clip that must have played; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For a transition from any state: whether it may lead into the state it starts from.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode));
        return this;
    }

    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition After(float exitTime) { ExitTime = exitTime; return this; }

    public AnimatorTransition Blend(float seconds) { Duration = seconds; return this; }
}
