using Borun.Engine.Core;

namespace Borun.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: keeps the parameter values, moves each layer
/// through its states by the transitions, blends the poses while a transition lasts, and fires clip events.
/// Steps once per frame after the components' update. A parameter name the controller does not know is
/// logged as a warning; nothing throws.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private AnimatorController? _controller;
    private bool[] _values = [];
    private LayerRun[] _layers = [];

    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public ClipCursor CurrentCursor = new();
        public AnimatorState? Next;
        public ClipCursor NextCursor = new();
        public float BlendElapsed;
        public float BlendDuration;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; Rebuild(); }
    }

    public float Speed { get; set; } = 1f;

    private void Rebuild()
    {
        var c = _controller;
        _values = c is null ? [] : c.Parameters.Select(p => p.Default).ToArray();
        _layers = c is null ? [] : c.Layers.Select(_ => new LayerRun()).ToArray();
    }

    // ----- parameters -----

    public void SetBool(string name, bool value)
    {
        int i = Lookup(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that needs it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = false;
    }

    public bool GetTrigger(string name)
    {
        int i = Lookup(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i];
    }

    public bool HasParameter(string name) => _controller?.IndexOf(name) >= 0;

    private int Lookup(string name, AnimatorParameterType type)
    {
        EnsureBuilt();
        int i = _controller?.IndexOf(name) ?? -1;
        if (i < 0)
        {
            WarnOnce($"Animator on '{Object?.Name}' has no parameter '{name}'.");
            return -1;
        }
        if (_controller!.Parameters[i].Type != type)
        {
            WarnOnce($"Animator on '{Object?.Name}': parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}.");
            return -1;
        }
        return i;
    }

    private HashSet<string>? _warned;

    private void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(message) && Object is not null) Log.Warning(message);
    }

    // ----- states -----

    /// <summary>The name of the state a layer is in (its default state until it moves on, "" when it has no states); during a transition, the state it leaves.</summary>
    public string GetCurrentStateName(int layer = 0) => LayerAt(layer)?.Current?.Name ?? "";

    /// <summary>The state a layer is blending into, or "" when it is not in a transition.</summary>
    public string GetNextStateName(int layer = 0) => LayerAt(layer)?.Next?.Name ?? "";

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.Next is not null;

    /// <summary>Played fraction of the current state's clip (1 and beyond once a clip that does not loop has ended).</summary>
    public float GetNormalizedTime(int layer = 0) => LayerAt(layer)?.CurrentCursor.NormalizedTime ?? 0f;

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    /// <summary>Jumps to a state at once, from its start, ending any transition.</summary>
    public void Play(string stateName, int layer = 0)
    {
        var run = LayerAt(layer);
        var state = _controller is { } c && layer < c.Layers.Count ? c.Layers[layer].FindState(stateName) : null;
        if (run is null || state is null) { WarnOnce($"Animator on '{Object?.Name}' has no state '{stateName}' in layer {layer}."); return; }
        Enter(run, state);
    }

    private LayerRun? LayerAt(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length) return null;
        var run = _layers[layer];
        // A layer is in its default state from the start, also for code that asks before the first animation step.
        if (run.Current is null && _controller!.Layers[layer].DefaultState is { } first) Enter(run, first);
        return run;
    }

    /// <summary>Catches up with parameters and layers added to the controller after it was assigned.</summary>
    private void EnsureBuilt()
    {
        if (_controller is not { } c) return;
        if (_values.Length != c.Parameters.Count)
        {
            var values = c.Parameters.Select(p => p.Default).ToArray();
            Array.Copy(_values, values, System.Math.Min(_values.Length, values.Length));
            _values = values;
        }
        if (_layers.Length != c.Layers.Count)
        {
            var layers = new LayerRun[c.Layers.Count];
            for (int i = 0; i < layers.Length; i++) layers[i] = i < _layers.Length ? _layers[i] : new LayerRun();
            _layers = layers;
        }
    }

    private static void Enter(LayerRun run, AnimatorState state)
    {
        run.Current = state;
        run.CurrentCursor.Start(state.Clip);
        run.Next = null;
        run.NextCursor.Clear();
    }

    bool IAnimated.IsLive => IsActiveAndEnabled;

    void IAnimated.Evaluate(float dt)
    {
        if (_controller is null) return;
        EnsureBuilt();
        dt *= Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            var run = _layers[i];
            if (run.Current is null)
            {
                if (layer.DefaultState is null) continue;
                Enter(run, layer.DefaultState);
            }
            run.CurrentCursor.Advance(dt * run.Current!.Speed, Object, Log);
            if (run.Next is not null)
            {
                run.NextCursor.Advance(dt * run.Next.Speed, Object, Log);
                run.BlendElapsed += dt;
                if (run.BlendElapsed >= run.BlendDuration) FinishBlend(run);
            }
            if (run.Next is null && FindTransition(layer, run) is { } taken) Take(run, taken);

            float weight = i == 0 ? 1f : System.Math.Clamp(layer.Weight, 0f, 1f);
            run.CurrentCursor.Apply(Object, weight, Log);
            if (run.Next is not null)
                run.NextCursor.Apply(Object, weight * System.Math.Clamp(run.BlendElapsed / run.BlendDuration, 0f, 1f), Log);
        }
    }

    private static void FinishBlend(LayerRun run)
    {
        (run.CurrentCursor, run.NextCursor) = (run.NextCursor, run.CurrentCursor);
        run.Current = run.Next;
        run.Next = null;
        run.NextCursor.Clear();
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, LayerRun run)
    {
        // Index loops: these run for every layer every frame and must not allocate enumerators.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.Destination != run.Current) && Holds(t, exitReached: true)) return t;
        }
        var own = run.Current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            bool exitReached = t.ExitTime is not { } exit || run.CurrentCursor.NormalizedTime >= exit;
            if (Holds(t, exitReached)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t, bool exitReached)
    {
        if (!exitReached) return false;
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = _controller!.IndexOf(c.Parameter);
            if (i < 0) { WarnOnce($"Animator on '{Object.Name}': a transition needs the unknown parameter '{c.Parameter}'."); return false; }
            if (_values[i] != (c.Mode == AnimatorConditionMode.If)) return false;
        }
        return true;
    }

    private void Take(LayerRun run, AnimatorTransition t)
    {
        // The triggers the transition used are spent.
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = _controller!.IndexOf(conditions[k].Parameter);
            if (_controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = false;
        }
        if (t.Duration <= 0f)
        {
            Enter(run, t.Destination);
            run.CurrentCursor.Advance(0f, Object, Log);
            return;
        }
        run.Next = t.Destination;
        run.NextCursor.Start(t.Destination.Clip);
        run.NextCursor.Advance(0f, Object, Log);
        run.BlendElapsed = 0f;
        run.BlendDuration = t.Duration;
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Runtime).Register(this);

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        _values = (bool[])_values.Clone();
        _layers = [];
        _warned = null;
        EnsureBuilt();
    }
}
