using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// A solid shape gathered for a run of capsule sweeps, with its bounds as they were then (nothing moves
/// during the run) and its box for the exact sweep, worked out when a sweep first comes near it.
/// </summary>
internal struct HeldShape
{
    public HeldShape(RigidBodyShape shape)
    {
        Shape = shape;
        Bounds = shape.WorldBoundingBox;
        Target = default;
    }

    public RigidBodyShape Shape { get; }
    public JBoundingBox Bounds { get; }
    public BoxSweepTarget Target { get; set; }
}
