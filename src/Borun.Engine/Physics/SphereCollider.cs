using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Borun.Engine.Physics;

/// <summary>A sphere; its radius can be changed at run time (the shape is rebuilt at once).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), PhysicsWorld.MinExtent);
        return Offset(new SphereShape(r), scale);
    }
}
