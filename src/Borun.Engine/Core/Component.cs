using Borun.Engine.Content;
using Borun.Engine.Diagnostics;
using Borun.Engine.Input;
using Borun.Engine.Scenes;
using Borun.Engine.Storage;
using Borun.Engine.Timing;

namespace Borun.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls its phases; every phase is optional.
///
/// Lifecycle (driven by <see cref="Runtime.Frame"/>, where the whole frame order is written down):
/// <list type="number">
/// <item><see cref="Awake"/>: first set-up phase. At scene start it runs for every component of the scene
///   before any <see cref="Start"/>. A component added to a running scene is awoken at once (if its object is active).</item>
/// <item><see cref="Start"/>: second set-up phase, once, before the component's first step.</item>
/// <item><see cref="FixedUpdate"/>: every physics step, while enabled on an active object.</item>
/// <item><c>OnTriggerEnter</c> / <c>OnTriggerExit</c>: during the physics step, once per contact change (declared
///   by the physics, which delivers them).</item>
/// <item><see cref="Update"/>: every frame, while enabled on an active object.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: when the component starts or stops being live
///   (enabled, on an object active in the hierarchy, not removed).</item>
/// <item><see cref="OnDestroy"/>: when the component is removed or its object destroyed, at the end of the frame.</item>
/// </list>
/// Within a phase components run in scene order (depth-first object order, then component order), unless
/// the type carries a <see cref="RunOrderAttribute"/>: lower orders run first. An exception thrown by any phase is
/// caught, logged with the object and component, and the frame goes on. The frame visits a component in
/// <see cref="Update"/> and <see cref="FixedUpdate"/> only when its type overrides them.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public Runtime Runtime => Object.Scene.Runtime;

    // Shortcuts to the runtime's services, for brevity in game code.
    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected Log Log => Runtime.Log;
    protected GameRandom Random => Runtime.Random;
    protected SettingsStore Settings => Runtime.Settings;
    protected ResourceStore Resources => Runtime.Resources;
    protected SceneManager Scenes => Runtime.Scenes;

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; if (Object is not null) RefreshLive(); } }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && Object.ActiveInHierarchy;

    /// <summary>True once removed (or its object destroyed); the component no longer runs.</summary>
    public bool IsRemoved { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    internal int RunOrder { get; private set; }
    internal ComponentPhases Phases { get; private set; }

    /// <summary>When it was attached, counted per scene: orders components of one object without searching its list.</summary>
    internal long AttachOrder { get; private set; }

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        RunOrder = RunOrderAttribute.For(GetType());
        Phases = ComponentPhaseTable.For(GetType());
        AttachOrder = owner.Scene.NextAttachOrder();
    }

    internal void RefreshLive()
    {
        if (!Awoken)
        {
            // First activation of an object in a running scene wakes its components.
            if (!IsRemoved && Object.ActiveInHierarchy && Scene.IsRunning) Scene.AwakeNow(this);
            return;
        }
        bool now = Awoken && IsActiveAndEnabled;
        if (now == Live) return;
        Live = now;
        if (now) Scene.Invoke(this, ComponentPhase.Enable); else Scene.Invoke(this, ComponentPhase.Disable);
    }

    internal void ForceNotLive() => Live = false;

    /// <summary>Starts a timed sequence owned by this component; it ends early if the component goes.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);

    public Sequence StartSequence(IEnumerable<Wait> routine) => StartSequence(routine.GetEnumerator());

    /// <summary>
    /// Starts a timed sequence as <see cref="StartSequence(IEnumerator{Wait})"/> does, but hands back no handle, so
    /// the runtime reuses its record: with a routine object that is itself reused, a sequence started every frame
    /// allocates nothing.
    /// </summary>
    public void StartUnheldSequence(IEnumerator<Wait> routine) => Runtime.Sequences.StartUnheld(this, routine);

    /// <summary>The first object with the name among the scene's active objects, or null.</summary>
    protected SceneObject? Find(string name) => Scene.Find(name);

    /// <summary>The first component of the type on an active object of the scene, in scene order, or null.</summary>
    protected T? FindFirst<T>() where T : class => Scene.FindFirst<T>();

    protected T? Get<T>() where T : class => Object.Get<T>();

    /// <summary>Copies <paramref name="original"/> with its children and components at a world pose.</summary>
    protected SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        Scene.Instantiate(original, position, rotation, parent);

    // ----- phases -----
    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The scene is built and held back by a background load, not started (no Awake yet): slow work that needs
    /// only the built scene is done here rather than on the scene's first frame. Once per enabled component.
    /// </summary>
    internal virtual void PrepareAhead() { }

    /// <summary>
    /// Called on a copy made by <see cref="Scene.Instantiate"/> after its fields were copied from the original and
    /// references into the copied hierarchy were remapped. Override to give the copy its own mutable state.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy.IsRemoved = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.Live = false;
        return copy;
    }

    public override string ToString() => $"{Object?.Name ?? "?"}/{GetType().Name}";
}
