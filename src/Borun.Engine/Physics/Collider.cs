using System.Numerics;
using Borun.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Borun.Engine.Physics;

/// <summary>
/// Base of every collider component. A collider belongs to its object's layer and follows its object's
/// transform; while switched off (component disabled, object inactive or destroyed) it neither collides,
/// nor is hit by rays, nor counts in triggers. Without a <see cref="Rigidbody"/> on its object it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; World?.ColliderChanged(this); } }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public int Layer => Object.Layer;

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => World is not null;

    // Link to the physics world while registered; cleared on copies so each copy gets its own shape.
    internal PhysicsWorld? World { get; set; }
    internal PhysicsBodyLink? Link { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal int Id { get; set; }

    /// <summary>Set while the walkable area is built: whether this collider is part of the level's fixed geometry.</summary>
    internal bool NavScenery { get; set; }

    /// <summary>Builds the shape for the object's current world scale, centred on the body's origin.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Size or offset changed: the shape is rebuilt at once.</summary>
    protected void ShapeChanged() => World?.RebuildShape(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        World = null;
        Link = null;
        Shape = null;
        Id = 0;
    }

    /// <summary>Wraps <paramref name="shape"/> so that it sits at <see cref="Center"/> scaled by <paramref name="scale"/>.</summary>
    internal RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale)
    {
        var c = _center * scale;
        return c == Vector3.Zero ? shape : new TransformedShape(shape, c.ToJ());
    }
}
