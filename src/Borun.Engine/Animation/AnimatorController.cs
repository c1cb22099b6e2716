namespace Borun.Engine.Animation;

/// <summary>
/// The asset an <see cref="Animator"/> runs, built in code: parameters (bools and triggers) and layers of
/// states. One controller can serve many animators; each keeps its own parameter values and states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, AnimatorParameterType Type, bool Default)> _parameters = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyList<(string Name, AnimatorParameterType Type, bool Default)> Parameters => _parameters;

    public AnimatorController AddBool(string name, bool initial = false) => AddParameter(name, AnimatorParameterType.Bool, initial);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, bool initial)
    {
        if (_index.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        _index[name] = _parameters.Count;
        _parameters.Add((name, type, initial));
        return this;
    }

    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;
}
