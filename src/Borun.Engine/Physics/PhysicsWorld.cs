using System.Numerics;
using Borun.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// The physics of the running scene: the bodies behind the colliders, the fixed-step simulation, trigger
/// contacts and ray casts. Created on first use with <see cref="Of"/>; stepped single-threaded in the
/// engine's deterministic solve mode, so the same seed and input give the same run.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem
{
    /// <summary>Smallest extent a shape is given, so that zero-sized colliders stay valid.</summary>
    public const float MinExtent = 0.001f;

    private readonly Runtime _runtime;
    private World? _world;
    private readonly Dictionary<SceneObject, PhysicsBodyLink> _linkByObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBodyLink> _links = new();
    private readonly List<PhysicsBodyLink> _transformsChanged = new();
    private readonly List<PhysicsBodyLink> _treeBehind = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<IPhysicsStepListener> _stepListeners = new();
    private readonly TriggerTracker _triggers;
    private readonly RayQuery _rays;
    private readonly CapsuleQuery _capsules;
    private int _nextColliderId = 1;
    private long _syncedChanges = -1;
    private Scene? _syncedScene;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly SolverIdling _idling;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _triggers = new TriggerTracker(this);
        _rays = new RayQuery(this);
        _capsules = new CapsuleQuery(this);
        _idling = new SolverIdling(this);
    }

    public static PhysicsWorld Of(Runtime runtime) =>
        runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld(runtime));

    /// <summary>
    /// A world of its own, outside the runtime's systems, for a scene that is built but not started (its
    /// walkable area is made ahead). What is registered in it is let go again by <see cref="Discard"/>.
    /// </summary>
    internal static PhysicsWorld Detached(Runtime runtime) => new(runtime);

    /// <summary>Lets go of everything registered in a detached world, as a scene's unload does.</summary>
    internal void Discard(Scene scene) => ((IRuntimeSystem)this).SceneUnloading(scene);

    /// <summary>Whether ray casts hit trigger colliders; one setting for the whole runtime, off by default.</summary>
    public bool HitTriggers { get; set; }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world is not null) _world.Gravity = value.ToJ(); Disturb(); }
    }

    /// <summary>Number of physics steps taken in this scene.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _links.Count;

    internal Runtime Runtime => _runtime;
    internal World Engine => _world ??= CreateEngine();
    internal bool HasEngine => _world is not null;
    internal List<PhysicsBodyLink> Links => _links;
    internal List<Rigidbody> Bodies => _bodies;

    /// <summary>Grows whenever a body starts or stops moving, or goes.</summary>
    internal int MotionVersion { get; private set; }
    internal CapsuleQuery Capsules => _capsules;

    /// <summary>Whether the last step left the solver resting (see <see cref="SolverIdling"/>).</summary>
    internal bool SolverResting => _idling.IsIdle;

    /// <summary>Something may have woken a simulated body or changed what it rests on; the next step solves.</summary>
    internal void Disturb() => _idling.Disturb();

    private World CreateEngine()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new SolidPairFilter(),
        };
        return w;
    }

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        var link = LinkFor(c.Object);
        c.World = this;
        c.Link = link;
        link.Colliders.Add(c);
        AttachShape(c, link);
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this || c.Link is null) return;
        var link = c.Link;
        DetachShape(c, link);
        link.Colliders.Remove(c);
        _triggers.Remove(c);
        c.World = null;
        c.Link = null;
        ReleaseIfEmpty(link);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.IsTrigger) _triggers.Add(c); else _triggers.Remove(c);
        // Contacts made while it was solid (or a trigger) must go; re-adding the shape drops them.
        RebuildShape(c);
    }

    internal void RebuildShape(Collider c)
    {
        if (c.World != this || c.Link is null) return;
        DetachShape(c, c.Link);
        AttachShape(c, c.Link);
    }

    internal void AttachBody(Rigidbody rb)
    {
        if (rb.World is not null) return;
        var link = LinkFor(rb.Object);
        if (link.Rigidbody is not null && link.Rigidbody != rb)
        {
            _runtime.Log.Warning($"'{rb.Object.Name}' has two rigid bodies; the second is ignored.");
            return;
        }
        link.Rigidbody = rb;
        rb.World = this;
        rb.Link = link;
        _bodies.Add(rb);
        link.Body.AffectedByGravity = rb.UseGravity;
        Disturb();
        // No linear drag: a pushed body keeps its speed until something stops it.
        link.Body.Damping = (0f, link.Body.Damping.Item2);
        ApplyMotion(link);
    }

    internal void DetachBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Link is null) return;
        var link = rb.Link;
        link.Rigidbody = null;
        rb.World = null;
        rb.Link = null;
        _bodies.Remove(rb);
        link.Body.AffectedByGravity = true;
        Disturb();
        ApplyMotion(link);
        ReleaseIfEmpty(link);
    }

    internal void MassChanged(Rigidbody rb) { if (rb.Link is not null) { ApplyMass(rb.Link); Disturb(); } }

    internal void MotionChanged(Rigidbody rb) { if (rb.Link is not null) ApplyMotion(rb.Link); }

    /// <summary>A character or agent moves <paramref name="obj"/> by code: its colliders become kinematic.</summary>
    internal void AddMover(SceneObject obj)
    {
        var link = LinkFor(obj);
        link.MoverCount++;
        ApplyMotion(link);
    }

    internal void RemoveMover(SceneObject obj)
    {
        if (!_linkByObject.TryGetValue(obj, out var link) || link.MoverCount == 0) return;
        link.MoverCount--;
        ApplyMotion(link);
        ReleaseIfEmpty(link);
    }

    internal void AddStepListener(IPhysicsStepListener listener) { if (!_stepListeners.Contains(listener)) _stepListeners.Add(listener); }

    internal void RemoveStepListener(IPhysicsStepListener listener) => _stepListeners.Remove(listener);

    /// <summary>
    /// Whether the body moves: it is a body, a character or an agent itself, or hangs under an object that is.
    /// A child object's collider has a body of its own that merely follows its transform.
    /// </summary>
    internal bool IsCarried(PhysicsBodyLink link)
    {
        if (link.IsMobile) return true;
        for (var p = link.Object.Parent; p is not null; p = p.Parent)
            if (_linkByObject.TryGetValue(p, out var carrier) && carrier.IsMobile) return true;
        return false;
    }

    private PhysicsBodyLink LinkFor(SceneObject obj)
    {
        if (_linkByObject.TryGetValue(obj, out var link)) return link;
        var body = Engine.CreateRigidBody();
        body.MotionType = MotionType.Static;
        link = new PhysicsBodyLink(obj, body, _transformsChanged);
        var t = obj.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        link.SyncedVersion = t.Version;
        link.SyncedScale = t.LossyScale;
        _linkByObject.Add(obj, link);
        _links.Add(link);
        return link;
    }

    private void ReleaseIfEmpty(PhysicsBodyLink link)
    {
        if (!link.IsEmpty) return;
        _linkByObject.Remove(link.Object);
        _links.Remove(link);
        link.Unwatch();
        _world?.Remove(link.Body);
        MotionVersion++;
        Disturb();
    }

    private void AttachShape(Collider c, PhysicsBodyLink link)
    {
        var shape = c.BuildShape(link.SyncedScale);
        c.Shape = shape;
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass(link);
        WakeNeighbours(shape);
        Disturb();
    }

    private void DetachShape(Collider c, PhysicsBodyLink link)
    {
        var shape = c.Shape;
        if (shape is null) return;
        c.Shape = null;
        // What rested on the shape must fall: wake everything near it before the shape goes.
        WakeNeighbours(shape);
        link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass(link);
        Disturb();
    }

    private readonly List<IDynamicTreeProxy> _wakeScratch = new();

    private void WakeNeighbours(RigidBodyShape shape)
    {
        if (_world is null) return;
        var box = shape.WorldBoundingBox;
        const float margin = 0.05f;
        box.Min -= new JVector(margin);
        box.Max += new JVector(margin);
        _wakeScratch.Clear();
        _world.DynamicTree.Query(_wakeScratch, box);
        foreach (var p in _wakeScratch)
            if (p is RigidBodyShape s && s.RigidBody is { MotionType: MotionType.Dynamic } b && !b.IsActive) b.SetActivationState(true);
    }

    private void ApplyMotion(PhysicsBodyLink link)
    {
        var body = link.Body;
        var wanted = link.WantedMotion;
        if (body.MotionType == wanted) return;
        body.MotionType = wanted;
        MotionVersion++;
        Disturb();
        if (wanted != MotionType.Dynamic)
        {
            // Frozen where it is: a kinematic body keeps its velocity otherwise.
            if (wanted == MotionType.Kinematic) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
        }
        else
        {
            ApplyMass(link);
            body.SetActivationState(true);
        }
    }

    private static void ApplyMass(PhysicsBodyLink link)
    {
        if (link.Rigidbody is null || link.Body.Shapes.Count == 0) return;
        link.Body.SetMassInertia(link.Rigidbody.Mass);
    }

    // ----- following transforms -----

    /// <summary>
    /// Puts every body where its transform is, if code moved the transform since the last look
    /// (doors, drawers, lifts, carried objects). Runs before every physics step and every query.
    /// </summary>
    internal void SyncTransforms()
    {
        var scene = _runtime.Scene;
        if (scene is not null && scene == _syncedScene && scene.TransformChanges == _syncedChanges) return;
        // Only the links whose transforms changed since the last look; the others are where they were.
        var links = _transformsChanged;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            link.IsQueued = false;
            if (link.Object.Transform.Watcher != link) continue; // released since
            var t = link.Object.Transform;
            int v = t.Version;
            if (v == link.SyncedVersion) continue;
            link.SyncedVersion = v;
            var scale = t.LossyScale;
            if (scale != link.SyncedScale)
            {
                link.SyncedScale = scale;
                foreach (var c in link.Colliders) { DetachShape(c, link); AttachShape(c, link); }
            }
            var p = t.Position;
            var q = t.Rotation;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            // Moving a body wakes the sleeping bodies that rest on it (the engine does that itself). The
            // orientation goes in with the position, so that the engine refits the body in its tree once.
            link.Body.Data.Orientation = q.ToJ();
            if (link.IsStandingTriggers)
            {
                // Trigger volumes touch no body and rays pass them over: their own boxes follow at once, the
                // engine's tree when a query needs them there.
                link.Body.Data.Position = p.ToJ();
                foreach (var c in link.Colliders) c.Shape?.UpdateWorldBoundingBox();
                if (!link.TreeBehind) { link.TreeBehind = true; _treeBehind.Add(link); }
                _idling.Moved(link);
                continue;
            }
            link.Body.Position = p.ToJ();
            if (link.IsSimulated) { link.Body.SetActivationState(true); Disturb(); }
            else _idling.Moved(link);
        }
        links.Clear();
        MarkSynced();
    }

    /// <summary>Places in the engine's tree the trigger volumes that moved since it last did (see <see cref="SyncTransforms"/>).</summary>
    internal void CatchUpTree()
    {
        if (_treeBehind.Count == 0 || _world is null) return;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _treeBehind.Count; i++)
        {
            var link = _treeBehind[i];
            link.TreeBehind = false;
            // A collider's shape is in the tree while it is set; a released link has no colliders.
            foreach (var c in link.Colliders)
                if (c.Shape is { } shape) tree.Update(shape);
        }
        _treeBehind.Clear();
    }

    private void MarkSynced()
    {
        _syncedScene = _runtime.Scene;
        _syncedChanges = _syncedScene?.TransformChanges ?? -1;
    }

    private void WriteBack()
    {
        bool movedChildren = false;
        // Only a rigid body is simulated: the few of them, not every collider's link.
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var link = bodies[i].Link;
            if (link is null || !link.IsSimulated || !link.Body.IsActive) continue;
            var t = link.Object.Transform;
            t.SetPositionAndRotation(link.Body.Position.ToV(), link.Body.Orientation.ToQ());
            link.SyncedVersion = t.Version;
            if (link.Object.Children.Count > 0) movedChildren = true;
        }
        // Our own write-backs need no syncing, unless they carried child objects with colliders along.
        if (!movedChildren) MarkSynced();
    }

    // ----- the step -----

    /// <summary>The solver's longest step, as the physics library recommends.</summary>
    public const float MaxSolverStep = 1f / 60f;

    /// <summary>Sub-steps that keep each solver step of a <paramref name="dt"/> step within <see cref="MaxSolverStep"/>.</summary>
    internal static int SubstepsFor(float dt) => System.Math.Max(1, (int)MathF.Ceiling(dt / MaxSolverStep - 1e-4f));

    void IRuntimeSystem.PhysicsStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (_world is null && _links.Count == 0 && _stepListeners.Count == 0) return;
        var world = Engine;
        SyncTransforms();
        for (int i = 0; i < _stepListeners.Count; i++) _stepListeners[i].BeforePhysicsStep(dt);
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyPending();
        int substeps = SubstepsFor(dt);
        if (world.SubstepCount != substeps) world.SubstepCount = substeps;
        if (_idling.SolverNeeded(world))
        {
            world.Step(dt, false);
            _idling.Stepped(world);
        }
        _idling.ForgetMoves();
        StepCount++;
        WriteBack();
        var scene = _runtime.Scene;
        if (scene is not null && !scene.IsUnloaded) _triggers.Update(scene);
    }

    // Lifts and other fixtures move in frame updates, which need not line up with physics steps.
    void IRuntimeSystem.AfterUpdate()
    {
        for (int i = 0; i < _stepListeners.Count; i++) _stepListeners[i].AfterUpdate();
    }

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        // Components unregister as the scene is torn down; whatever is left goes with the engine's world.
        _triggers.Clear();
        foreach (var link in _links)
        {
            foreach (var c in link.Colliders) { c.World = null; c.Link = null; c.Shape = null; }
            if (link.Rigidbody is not null) { link.Rigidbody.World = null; link.Rigidbody.Link = null; }
        }
        foreach (var link in _links) link.Unwatch();
        _links.Clear();
        _transformsChanged.Clear();
        foreach (var link in _treeBehind) link.TreeBehind = false;
        _treeBehind.Clear();
        MotionVersion++;
        _linkByObject.Clear();
        _bodies.Clear();
        _stepListeners.Clear();
        _world?.Dispose();
        _world = null;
        _idling.Reset();
        StepCount = 0;
        _syncedScene = null;
        _syncedChanges = -1;
    }

    // ----- queries -----

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/> against the layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        _rays.Cast(origin, direction, maxDistance, layerMask, out hit);

    internal bool RaycastSolid(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> accept, out RaycastHit hit) =>
        _rays.CastSolid(origin, direction, maxDistance, accept, out hit);

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is PhysicsBodyLink link ? link.ColliderOf(s) : null;

    /// <summary>
    /// Pairs that touch a trigger, or a shape that is not registered, never collide; nor does a body with the
    /// colliders of its child objects, which only follow it.
    /// </summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA);
            if (a is null || a.IsTrigger) return false;
            var b = ColliderOf(proxyB);
            return b is not null && !b.IsTrigger
                && !Carries(a.Link!, b.Link!) && !Carries(b.Link!, a.Link!);
        }

        private static bool Carries(PhysicsBodyLink carrier, PhysicsBodyLink child)
        {
            if (child.IsMobile) return false;
            for (var p = child.Object.Parent; p is not null; p = p.Parent)
                if (ReferenceEquals(p, carrier.Object)) return true;
            return false;
        }
    }
}
