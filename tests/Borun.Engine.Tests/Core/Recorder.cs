/*
 * Supplies the components and the system that the tests put into a scene to make the engine's
 * calls visible. The journalling types append one line per call to a list; when a test hands the
 * same list to several of them, the lines show the order across objects. The others fail on
 * purpose, hold references or note trigger contacts.
 */
using Borun.Engine.Core;
using Borun.Engine.Physics;

namespace Borun.Engine.Tests.Core;

/// <summary>Writes every phase it receives into a shared journal, tagged with its own label.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; a test that wants a common order replaces it in the `Add`
    /// callback, before Awake writes the first line.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnUpdate;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    /// <summary>
    /// The entry is written before the callback runs, so it is there even if the callback destroys
    /// the object.
    /// </summary>
    protected internal override void Update() { Journal.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Journal.Add($"{Label}.Fixed");
    protected internal override void OnEnable() => Journal.Add($"{Label}.Enable");
    protected internal override void OnDisable() => Journal.Add($"{Label}.Disable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.Destroy");
}

/// <summary>
/// The negative run order puts it ahead of components with the default order, wherever its object
/// stands in the scene.
/// </summary>
[RunOrder(-100)]
internal sealed class EarlyRecorder : Component
{
    public List<string> Journal = new();
    protected internal override void Awake() => Journal.Add("early.Awake");
    protected internal override void Start() => Journal.Add("early.Start");
    protected internal override void Update() => Journal.Add("early.Update");
}

/// <summary>A system that journals its frame hooks.</summary>
internal sealed class RecordingSystem(List<string> journal) : IRuntimeSystem
{
    public void BeginFrame() => journal.Add("sys.Begin");
    public void PhysicsStep(float dt) => journal.Add("sys.Physics");
    public void AfterUpdate() => journal.Add("sys.AfterUpdate");
    public void EndOfFrame() => journal.Add("sys.End");
}

/// <summary>
/// Counts before it throws, so `Updates` shows how often the engine called it despite the failures.
/// </summary>
internal sealed class Thrower : Component
{
    public int Updates;
    protected internal override void Start() => throw new InvalidOperationException("start broke");
    protected internal override void Update() { Updates++; throw new InvalidOperationException("update broke"); }
}

/// <summary>
/// Holds references as single fields and as an array, so that a copy can be checked for which ones
/// were redirected.
/// </summary>
internal sealed class Linker : Component
{
    public SceneObject? Target;
    public Recorder? Buddy;
    public SceneObject[] Many = [];
    public SceneObject? Outside;
}

internal sealed class TriggerSink : Component
{
    public List<string> Seen = new();
    protected internal override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
}
