using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Borun.Engine.Physics;

/// <summary>An upright capsule (axis along the object's local Y); <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, a.Z), PhysicsWorld.MinExtent);
        float h = MathF.Abs(_height) * a.Y;
        return Offset(new CapsuleShape(r, MathF.Max(h - 2f * r, 0f)), scale);
    }
}
