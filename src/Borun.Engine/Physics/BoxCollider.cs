/*
 * Builds a box shape from size times scale; setting a different size calls ShapeChanged, an equal
 * one does nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Borun.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space (full edge lengths).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        // A mirroring scale must not yield negative edges: size 2 at scale -3 gives 6.
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(PhysicsWorld.MinExtent));
        return Offset(new BoxShape(s.X, s.Y, s.Z), scale);
    }
}
