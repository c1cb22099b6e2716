using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Timing;
using Jitter2.Dynamics;

namespace Borun.Engine.Physics;

/// <summary>
/// Makes its object's colliders a simulated body: gravity and collisions move it and it writes its pose back
/// to the transform after every physics step. Kinematic, it stays where code puts it. It may be added at
/// run time to an object that already has colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _pendingVelocityChange;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Object?.Scene.Runtime.Log.Warning($"Rigidbody on '{Object.Name}': mass {value} is not positive; kept {_mass}.");
                return;
            }
            _mass = value;
            World?.MassChanged(this);
        }
    }

    /// <summary>
    /// Kinematic bodies follow their transform only. Switching it off lets the body fall; switching it on
    /// freezes the body where it is, with its velocities zeroed.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) _pendingVelocityChange = Vector3.Zero;
            World?.MotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Link is not null) { Link.Body.AffectedByGravity = value; World?.Disturb(); } }
    }

    public Vector3 Velocity
    {
        get => Link is null ? Vector3.Zero : Link.Body.Velocity.ToV();
        set { if (Link is not null && Link.IsSimulated) { Link.Body.Velocity = value.ToJ(); Link.Body.SetActivationState(true); World?.Disturb(); } }
    }

    public Vector3 AngularVelocity
    {
        get => Link is null ? Vector3.Zero : Link.Body.AngularVelocity.ToV();
        set { if (Link is not null && Link.IsSimulated) { Link.Body.AngularVelocity = value.ToJ(); Link.Body.SetActivationState(true); World?.Disturb(); } }
    }

    /// <summary>True while the simulation has put the body to sleep (it rests).</summary>
    public bool IsSleeping => Link is not null && Link.IsSimulated && !Link.Body.IsActive;

    public void WakeUp() { if (Link is not null && Link.IsSimulated) { Link.Body.SetActivationState(true); World?.Disturb(); } }

    /// <summary>
    /// Adds a force; in the default mode it acts during the next physics step only (velocity changes by
    /// force / mass × step). Ignored while kinematic, as code alone moves a kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        float dt = Object is null ? GameTime.DefaultFixedDeltaTime : Runtime.Time.FixedDeltaTime;
        _pendingVelocityChange += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    internal PhysicsWorld? World { get; set; }
    internal PhysicsBodyLink? Link { get; set; }

    /// <summary>Hands the velocity change gathered since the last step to the body (called just before a step).</summary>
    internal void ApplyPending()
    {
        if (_pendingVelocityChange == Vector3.Zero || Link is null) return;
        var body = Link.Body;
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity += _pendingVelocityChange.ToJ();
            body.SetActivationState(true);
            World?.Disturb();
        }
        _pendingVelocityChange = Vector3.Zero;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AttachBody(this);

    protected internal override void Start()
    {
        // Child colliders are shapes of their own, not parts of this body: a body that has only those has no
        // shape at all and falls through the floor. Say so, since the level looks right until it plays.
        if (Object.Get<Collider>() is null && Object.GetAllInChildren<Collider>(includeInactive: true).Count > 0)
            Log.Warning($"Rigidbody on '{Object.Name}' has no collider on its own object; colliders on its children do not move with it.");
    }

    protected internal override void OnDisable() => World?.DetachBody(this);

    protected internal override void OnCopied(Component original)
    {
        World = null;
        Link = null;
        _pendingVelocityChange = Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
