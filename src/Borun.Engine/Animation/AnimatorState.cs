namespace Borun.Engine.Animation;

/// <summary>A named state of a layer: the clip it plays (none for an empty state), its speed, its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, Clip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public Clip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition To(AnimatorState destination)
    {
        if (destination.Layer != Layer) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
