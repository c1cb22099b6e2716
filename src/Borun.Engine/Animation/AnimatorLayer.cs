namespace Borun.Engine.Animation;

/// <summary>
/// A state machine of a controller. Layers apply in order; a later layer overrides what it animates,
/// blended by its <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly AnimatorState _anyStateSource;

    internal AnimatorLayer(string name)
    {
        Name = name;
        _anyStateSource = new AnimatorState(this, "Any State", null);
    }

    public string Name { get; }
    public float Weight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, Clip? clip = null)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    /// <summary>A transition that can be taken from whichever state the layer is in.</summary>
    public AnimatorTransition FromAnyState(AnimatorState destination)
    {
        var t = _anyStateSource.To(destination);
        _anyState.Add(t);
        return t;
    }
}
