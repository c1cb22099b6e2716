using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Upright capsule queries against the solid (non-trigger) colliders: sweeps for collide-and-slide movement
/// and push-out from overlaps. The mover's own body, and those of its child objects, are left out. No
/// allocation per query.
/// </summary>
internal sealed class CapsuleQuery
{
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private PhysicsBodyLink? _ignore;
    private int _mask = Physics.AllLayers;

    public CapsuleQuery(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        _post = AcceptHit;
    }

    /// <summary>
    /// Sweeps a capsule centred at <paramref name="center"/> along unit <paramref name="dir"/> up to
    /// <paramref name="distance"/>. On a hit, <paramref name="travel"/> is the free distance and
    /// <paramref name="surfaceNormal"/> points from the obstacle towards the capsule.
    /// </summary>
    public bool Sweep(float radius, float halfLength, Vector3 center, Vector3 dir, float distance, PhysicsBodyLink? ignore,
        out float travel, out Vector3 surfaceNormal, out Collider? collider, out Vector3 contact)
    {
        travel = distance;
        contact = Vector3.Zero;
        surfaceNormal = Vector3.Zero;
        collider = null;
        if (!_physics.HasEngine || !(distance > 0f)) return false;
        _ignore = ignore;
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        var d = dir.ToJ();
        bool hit = _physics.Engine.DynamicTree.SweepCastCapsule(radius, halfLength, ori, pos, d, distance, _pre, _post,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _ignore = null;
        if (!hit) return false;
        travel = lambda;
        surfaceNormal = -normal.ToV();
        // Contact points refer to the start pose; the obstacle's point is where the capsule arrives.
        contact = pointB.ToV();
        collider = PhysicsWorld.ColliderOf(proxy);
        return true;
    }

    /// <summary>Whether a capsule at <paramref name="center"/> overlaps any solid collider that <paramref name="accept"/> admits.</summary>
    public bool Overlaps(CapsuleShape shape, Vector3 center, PhysicsBodyLink? ignore, Func<Collider, bool>? accept = null)
    {
        if (!_physics.HasEngine) return false;
        var pos = center.ToJ();
        var box = Bounds(shape, pos);
        _candidates.Clear();
        _physics.Engine.DynamicTree.Query(_candidates, box);
        var ori = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!Solid(_candidates[i], ignore, out var s)) continue;
            if (accept is not null && !accept(((PhysicsBodyLink)s.RigidBody.Tag!).ColliderOf(s)!)) continue;
            if (Apart(shape, pos, s)) continue;
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(shape, s, ori, body.Orientation, pos, body.Position)) return true;
        }
        return false;
    }

    /// <summary>Moves <paramref name="center"/> out of the solid colliders it overlaps; returns the push applied.</summary>
    public Vector3 PushOut(CapsuleShape shape, ref Vector3 center, PhysicsBodyLink? ignore, float skin)
    {
        if (!_physics.HasEngine) return Vector3.Zero;
        var start = center;
        var ori = JQuaternion.Identity;
        for (int round = 0; round < 4; round++)
        {
            var pos = center.ToJ();
            var box = Bounds(shape, pos);
            _candidates.Clear();
            _physics.Engine.DynamicTree.Query(_candidates, box);
            bool moved = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!Solid(_candidates[i], ignore, out var s)) continue;
                var body = s.RigidBody;
                pos = center.ToJ();
                if (Apart(shape, pos, s)) continue;
                if (!NarrowPhase.Collision(shape, s, ori, body.Orientation, pos, body.Position,
                        out _, out _, out var normal, out float depth)) continue;
                if (depth <= 0f) continue;
                // The normal points from the capsule into the obstacle.
                center -= normal.ToV() * (depth + skin * 0.5f);
                moved = true;
            }
            if (!moved) break;
        }
        return center - start;
    }

    /// <summary>
    /// Whether the capsule's own box stays clear of the shape's box by more than the narrow phase's tolerance:
    /// then they cannot overlap, and the costly exact test is skipped. A character standing on a floor or
    /// leaning on a wall keeps its skin's width from them, so most candidates end here.
    /// </summary>
    private static bool Apart(CapsuleShape shape, JVector pos, RigidBodyShape other)
    {
        const float tolerance = 1e-3f;
        float r = shape.Radius + tolerance;
        float h = shape.Length * 0.5f + r;
        var box = other.WorldBoundingBox;
        return pos.X - r > box.Max.X || pos.X + r < box.Min.X
            || pos.Y - h > box.Max.Y || pos.Y + h < box.Min.Y
            || pos.Z - r > box.Max.Z || pos.Z + r < box.Min.Z;
    }

    private static JBoundingBox Bounds(CapsuleShape shape, JVector pos)
    {
        float r = shape.Radius + 0.02f;
        float h = shape.Length * 0.5f + r;
        return new JBoundingBox(pos - new JVector(r, h, r), pos + new JVector(r, h, r));
    }

    private bool Solid(IDynamicTreeProxy proxy, PhysicsBodyLink? ignore, out RigidBodyShape shape)
    {
        shape = null!;
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBodyLink link || IsOwn(link, ignore)) return false;
        var c = link.ColliderOf(s);
        if (c is null || c.IsTrigger || (_mask & (1 << c.Layer)) == 0) return false;
        shape = s;
        return true;
    }

    /// <summary>The mover's own body, or that of an object hanging under it (something it carries).</summary>
    private static bool IsOwn(PhysicsBodyLink link, PhysicsBodyLink? ignore)
    {
        if (ignore is null) return false;
        if (link == ignore) return true;
        for (var p = link.Object.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ignore.Object)) return true;
        return false;
    }

    private bool Accept(IDynamicTreeProxy proxy) => Solid(proxy, _ignore, out _);

    // A start inside a shape comes back as a hit at 0 with no normal; push-out deals with those.
    private static bool AcceptHit(DynamicTree.SweepCastResult result) =>
        !(result.Lambda <= 0f && result.Normal == JVector.Zero);
}
