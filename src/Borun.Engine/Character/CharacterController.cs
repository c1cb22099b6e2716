using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Borun.Engine.Character;

/// <summary>
/// The player's body: an upright capsule that code moves with collide-and-slide sweeps. It stops at walls
/// (a skin's width away), slides along them, stands on floors, steps up ledges up to <see cref="StepOffset"/>,
/// falls with gravity in <see cref="SimpleMove"/>, rides whatever it stands on when that moves (a lift; followed
/// every physics step and after every frame's updates), and crouches to a lower capsule; standing up waits until
/// there is room above. It triggers trigger volumes it enters. The object's position is the character's feet (the bottom of the capsule).
/// </summary>
public sealed class CharacterController : Collider, IPhysicsStepListener
{
    private float _radius = 0.3f;
    private float _standingHeight = 1.8f;
    private float _crouchHeight = 1.0f;
    private float _height = 1.8f;
    private bool _wantsCrouch;
    private float _verticalSpeed;
    private CapsuleShape? _probe;
    private Collider? _ground;
    private Vector3 _groundLocal;
    private Vector3 _groundWorld;

    public float Radius
    {
        get => _radius;
        set { value = MathF.Max(value, 0.01f); if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    /// <summary>Full height when standing, caps included.</summary>
    public float StandingHeight
    {
        get => _standingHeight;
        set
        {
            bool standing = !IsCrouched;
            _standingHeight = MathF.Max(value, 2f * _radius);
            if (standing) SetHeight(_standingHeight);
        }
    }

    /// <summary>Full height while crouched.</summary>
    public float CrouchHeight
    {
        get => _crouchHeight;
        set
        {
            _crouchHeight = MathF.Max(value, 2f * _radius);
            if (_wantsCrouch) SetHeight(_crouchHeight);
        }
    }

    /// <summary>Current capsule height (standing or crouched).</summary>
    public float Height => _height;

    /// <summary>Height of the eyes above the feet; follows crouching.</summary>
    public float ViewHeight => MathF.Max(_height - EyeBelowTop, _radius);

    /// <summary>Distance from the top of the capsule down to the eyes.</summary>
    public float EyeBelowTop { get; set; } = 0.12f;

    /// <summary>Tallest ledge the character walks up.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest floor, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    public bool IsGrounded { get; private set; }

    /// <summary>The collider the character stands on, or null.</summary>
    public Collider? Ground => IsGrounded ? _ground : null;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>Velocity of the last move (displacement over the time step).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True while the lower capsule is in use.</summary>
    public bool IsCrouched => _height < _standingHeight - 1e-4f;

    /// <summary>Whether crouching is asked for; the capsule stays low after a release until there is room.</summary>
    public bool WantsCrouch => _wantsCrouch;

    public Vector3 Feet => Transform.Position;

    /// <summary>Asks to crouch (at once) or to stand up (as soon as there is room above).</summary>
    public void SetCrouching(bool crouch)
    {
        _wantsCrouch = crouch;
        if (crouch) SetHeight(_crouchHeight);
        else TryStand();
    }

    /// <summary>Puts the character at <paramref name="feet"/> without sweeping, and forgets its fall and ground.</summary>
    public void Teleport(Vector3 feet)
    {
        Transform.Position = feet;
        _verticalSpeed = 0f;
        _ground = null;
        IsGrounded = false;
    }

    /// <summary>
    /// Walks at <paramref name="velocity"/> (metres per second; the vertical part is ignored) with gravity,
    /// over the current time step.
    /// </summary>
    public CollisionFlags SimpleMove(Vector3 velocity)
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return CollisionFlags.None;
        float g = World?.Gravity.Y ?? -9.81f;
        _verticalSpeed = IsGrounded ? 0f : _verticalSpeed;
        _verticalSpeed += g * dt;
        var flags = Move(new Vector3(velocity.X, 0f, velocity.Z) * dt + new Vector3(0f, _verticalSpeed * dt, 0f), dt);
        if ((flags & CollisionFlags.Below) != 0 || IsGrounded) _verticalSpeed = 0f;
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        return flags;
    }

    /// <summary>Moves by <paramref name="motion"/> metres with collide and slide; no gravity is added.</summary>
    public CollisionFlags Move(Vector3 motion) => Move(motion, Time.DeltaTime);

    private CollisionFlags Move(Vector3 motion, float dt)
    {
        if (!IsActiveAndEnabled || World is null || !IsFinite(motion)) return CollisionFlags.None;
        var world = World;
        world.SyncTransforms();
        FollowGround();
        if (!_wantsCrouch) TryStand();

        var start = Transform.Position;
        var feet = start;
        PushOut(ref feet);
        // Nothing else moves during the move: the shapes it may meet are gathered once for all its sweeps.
        world.Capsules.HoldNear(_radius, HalfLength(_height), CenterFrom(feet, _height), motion.Length() + 2f * StepOffset + 4f * SkinWidth + 0.05f, Link);
        try
        {
            feet = MoveFrom(feet, motion);
        }
        finally
        {
            world.Capsules.ReleaseNear();
        }

        Transform.Position = feet;
        Velocity = dt > 0f ? (feet - start) / dt : Vector3.Zero;
        Anchor();
        return Flags;
    }

    private Vector3 MoveFrom(Vector3 feet, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        bool wasGrounded = IsGrounded;

        if (motion.Y > 0f) feet = Slide(feet, new Vector3(0f, motion.Y, 0f), false, ref flags);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var sideFlags = CollisionFlags.None;
            var flat = Slide(feet, horizontal, true, ref sideFlags, climb: wasGrounded);
            if ((sideFlags & CollisionFlags.Sides) != 0 && wasGrounded && StepOffset > 0f)
            {
                float flatDistance = HorizontalDistance(flat, feet);
                var stepped = TryStepUp(feet, horizontal, flatDistance, out bool landed);
                if (landed && HorizontalDistance(stepped, feet) > flatDistance + 1e-4f)
                {
                    flat = stepped;
                    sideFlags &= ~CollisionFlags.Sides;
                }
            }
            flags |= sideFlags;
            feet = flat;
        }

        feet = SettleDown(feet, MathF.Min(motion.Y, 0f), wasGrounded && motion.Y <= 0f, ref flags);
        Flags = flags;
        return feet;
    }

    private Vector3 Slide(Vector3 feet, Vector3 motion, bool horizontalOnly, ref CollisionFlags flags, bool climb = false)
    {
        var remaining = motion;
        float walkCos = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (int i = 0; i < 4; i++)
        {
            float d = remaining.Length();
            if (d < 1e-6f) break;
            var dir = remaining / d;
            if (!Sweep(feet, dir, d + SkinWidth, out float travel, out var n, out _, out var point))
            {
                feet += remaining;
                break;
            }
            float free = MathF.Min(MathF.Max(travel - SkinWidth, 0f), d);
            feet += dir * free;
            var left = remaining - dir * free;
            var plane = n;
            // The rounded bottom rides up a walkable slope, or over an edge low enough to step on, along the
            // contact plane; steeper ground then fails the ground test and the character slides back.
            bool overEdge = climb && n.Y > 0.05f && point.Y - feet.Y <= StepOffset + SkinWidth;
            if (n.Y >= walkCos) flags |= CollisionFlags.Below;
            else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
            else if (!overEdge) flags |= CollisionFlags.Sides;
            if (horizontalOnly && !overEdge)
            {
                plane = new Vector3(n.X, 0f, n.Z);
                if (plane.LengthSquared() < 1e-8f) { remaining = left; continue; }
                plane = Vector3.Normalize(plane);
            }
            remaining = left - plane * Vector3.Dot(left, plane);
            if (horizontalOnly && !overEdge) remaining.Y = 0f;
        }
        return feet;
    }

    /// <summary>The walk over a ledge; worth it only if it gets farther than <paramref name="flatDistance"/>.</summary>
    private Vector3 TryStepUp(Vector3 feet, Vector3 horizontal, float flatDistance, out bool landed)
    {
        landed = false;
        float rise = StepOffset;
        if (Sweep(feet, Vector3.UnitY, rise + SkinWidth, out float up, out _, out _, out _)) rise = MathF.Max(up - SkinWidth, 0f);
        if (rise < 1e-3f) return feet;
        var raised = feet + new Vector3(0f, rise, 0f);
        var ignored = CollisionFlags.None;
        var moved = Slide(raised, horizontal, true, ref ignored);
        // Up there the wall goes on (a tall one): no farther than on the floor, so no landing to look for.
        if (HorizontalDistance(moved, feet) <= flatDistance + 1e-4f) return feet;
        if (Sweep(moved, -Vector3.UnitY, rise + SkinWidth * 2f, out float down, out var n, out _, out var point)
            && point.Y - feet.Y <= StepOffset + SkinWidth && IsGround(n, point))
        {
            landed = true;
            return moved - new Vector3(0f, MathF.Max(down - SkinWidth, 0f), 0f);
        }
        return feet;
    }

    /// <summary>Falls by <paramref name="fall"/> (negative) and finds the ground; snaps down steps when it was on the ground.</summary>
    private Vector3 SettleDown(Vector3 feet, float fall, bool snap, ref CollisionFlags flags)
    {
        float want = -fall;
        float probe = want + (snap ? StepOffset : SkinWidth * 2f);
        if (Sweep(feet, -Vector3.UnitY, probe + SkinWidth, out float travel, out var n, out var hitCollider, out var point) && IsGround(n, point))
        {
            float drop = travel - SkinWidth;
            feet.Y -= MathF.Min(drop, probe);
            IsGrounded = true;
            _ground = hitCollider;
            flags |= CollisionFlags.Below;
            return feet;
        }
        IsGrounded = false;
        _ground = null;
        if (want > 0f)
        {
            // Not walkable ground below within the fall: slide down whatever is there.
            feet = Slide(feet, new Vector3(0f, -want, 0f), false, ref flags);
        }
        return feet;
    }

    private bool Sweep(Vector3 feet, Vector3 dir, float distance, out float travel, out Vector3 normal, out Collider? hit, out Vector3 point) =>
        World!.Capsules.Sweep(_radius, HalfLength(_height), CenterFrom(feet, _height), dir, distance, Link, out travel, out normal, out hit, out point);

    /// <summary>
    /// Whether a contact below is ground. The rounded bottom meets the edge of a step with a slanted normal;
    /// there the surface just past the edge decides.
    /// </summary>
    private bool IsGround(Vector3 normal, Vector3 point)
    {
        float walkCos = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        if (normal.Y >= walkCos) return true;
        if (normal.Y <= 0.05f) return false;
        var inward = -new Vector3(normal.X, 0f, normal.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        inward = Vector3.Normalize(inward) * 0.02f;
        var from = point + inward + new Vector3(0f, 0.05f, 0f);
        return World!.Raycast(from, -Vector3.UnitY, 0.1f, Physics.Physics.AllLayers, out var hit)
            && hit.Normal.Y >= walkCos && hit.Collider.Link != Link && !hit.Collider.IsTrigger;
    }

    private void PushOut(ref Vector3 feet)
    {
        var center = CenterFrom(feet, _height);
        var push = World!.Capsules.PushOut(Probe(_height), ref center, Link, SkinWidth);
        feet += push;
    }

    private void TryStand()
    {
        if (!IsCrouched || World is null || _wantsCrouch) return;
        World.SyncTransforms();
        float extra = _standingHeight - _height;
        var feet = Transform.Position;
        // Room is checked by sweeping the low capsule up through the space the tall one would fill.
        if (World.Capsules.Sweep(_radius, HalfLength(_height), CenterFrom(feet, _height), Vector3.UnitY, extra + SkinWidth, Link, out _, out _, out _, out _))
            return;
        SetHeight(_standingHeight);
    }

    private void SetHeight(float h)
    {
        if (MathF.Abs(_height - h) < 1e-6f) return;
        _height = h;
        ShapeChanged();
    }

    /// <summary>Carries the character along with its ground's motion since the last move (lifts, moving floors).</summary>
    private void FollowGround()
    {
        if (!IsGrounded || _ground is null || !_ground.IsRegistered || !_ground.Exists()) return;
        var now = _ground.Transform.TransformPoint(_groundLocal);
        var delta = now - _groundWorld;
        if (delta.LengthSquared() < 1e-12f) return;
        var feet = Transform.Position;
        var flags = CollisionFlags.None;
        if (delta.Y > 0f) feet += new Vector3(0f, delta.Y, 0f);   // the floor pushes up; it cannot be swept through
        var flat = new Vector3(delta.X, 0f, delta.Z);
        if (flat.LengthSquared() > 1e-12f) feet = Slide(feet, flat, true, ref flags);
        if (delta.Y < 0f) feet.Y += delta.Y;
        Transform.Position = feet;
        World!.SyncTransforms();
        Anchor();
    }

    private void Anchor()
    {
        if (!IsGrounded || _ground is null) return;
        _groundWorld = Transform.Position;
        _groundLocal = _ground.Transform.InverseTransformPoint(_groundWorld);
    }

    void IPhysicsStepListener.BeforePhysicsStep(float dt)
    {
        if (!IsActiveAndEnabled) return;
        FollowGround();
        if (!_wantsCrouch) TryStand();
    }

    // A lift moved in this frame's updates carries the character at once, not at the next physics step, so
    // the view rides smoothly when frames and steps do not line up.
    void IPhysicsStepListener.AfterUpdate()
    {
        if (IsActiveAndEnabled) FollowGround();
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var shape = new CapsuleShape(_radius, MathF.Max(_height - 2f * _radius, 0f));
        return new TransformedShape(shape, (Center + new Vector3(0f, _height * 0.5f, 0f)).ToJ());
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var world = PhysicsWorld.Of(Runtime);
        world.AddMover(Object);
        world.AddStepListener(this);
    }

    protected internal override void OnDisable()
    {
        var world = World;
        base.OnDisable();
        if (world is null) return;
        world.RemoveStepListener(this);
        world.RemoveMover(Object);
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _probe = null;
        _ground = null;
        IsGrounded = false;
    }

    private CapsuleShape Probe(float height)
    {
        float len = MathF.Max(height - 2f * _radius, 0f);
        if (_probe is null || _probe.Radius != _radius || _probe.Length != len) _probe = new CapsuleShape(_radius, len);
        return _probe;
    }

    private Vector3 CenterFrom(Vector3 feet, float height) => feet + Center + new Vector3(0f, height * 0.5f, 0f);

    private float HalfLength(float height) => MathF.Max(height * 0.5f - _radius, 0f);

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
