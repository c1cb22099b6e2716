using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<HeldShape> _near = new(32);
    private readonly List<HeldShape> _swept = new(32);
    private int _mask = Physics.AllLayers;
    private JBoundingBox _nearRegion;
    private PhysicsBodyLink? _nearOwner;
    private bool _nearHeld;
    private JVector _sweepMin, _sweepMax, _sweepDir;
    private float _sweepLength;

    // Padding of the swept box tests: twenty times the exact sweep's distance tolerance (0.1 mm), a fifth
    // of a character's skin.
    private const float SweepMargin = 0.002f;

    public CapsuleQuery(PhysicsWorld physics)
    {
        _physics = physics;
    }

    /// <summary>
    /// Sweeps a capsule centred at <paramref name="center"/> along unit <paramref name="dir"/> up to
    /// <paramref name="distance"/>. On a hit, <paramref name="travel"/> is the free distance and
    /// <paramref name="surfaceNormal"/> points from the obstacle towards the capsule. Of hits at the same
    /// distance, the shape first in the tree's order is reported.
    /// </summary>
    public bool Sweep(float radius, float halfLength, Vector3 center, Vector3 dir, float distance, PhysicsBodyLink? ignore,
        out float travel, out Vector3 surfaceNormal, out Collider? collider, out Vector3 contact)
    {
        travel = distance;
        contact = Vector3.Zero;
        surfaceNormal = Vector3.Zero;
        collider = null;
        if (!_physics.HasEngine || !(distance > 0f)) return false;
        var pos = center.ToJ();
        var d = dir.ToJ();
        var extent = new JVector(radius + SweepMargin, halfLength + radius + SweepMargin, radius + SweepMargin);
        _sweepMin = pos - extent;
        _sweepMax = pos + extent;
        _sweepDir = d;
        _sweepLength = distance + SweepMargin;
        var end = d * _sweepLength;
        var min = JVector.Min(_sweepMin, _sweepMin + end);
        var max = JVector.Max(_sweepMax, _sweepMax + end);
        var shapes = _near;
        if (!_nearHeld || ignore != _nearOwner || !Inside(min, max))
        {
            // Not within what the move holds: the shapes along this sweep, from the whole tree.
            Gather(new JBoundingBox(min, max), ignore, _swept);
            shapes = _swept;
        }
        bool hit = SweepShapes(shapes, radius, halfLength, center, dir, distance, out var proxy, out var point, out var normal, out float lambda);
        _swept.Clear();
        if (!hit) return false;
        travel = lambda;
        surfaceNormal = -normal;
        // Contact points refer to the start pose; the obstacle's point is where the capsule arrives.
        contact = point;
        collider = PhysicsWorld.ColliderOf(proxy);
        return true;
    }

    /// <summary>
    /// Gathers once the solid shapes that <paramref name="ignore"/>'s sweeps may meet within <paramref name="reach"/>
    /// of a capsule at <paramref name="center"/>, for a run of sweeps while nothing else moves (one collide-and-slide
    /// move): each sweep then tests only those, not the whole tree. Ends with <see cref="ReleaseNear"/>.
    /// </summary>
    public void HoldNear(float radius, float halfLength, Vector3 center, float reach, PhysicsBodyLink? ignore)
    {
        _nearHeld = false;
        if (!_physics.HasEngine) return;
        var pos = center.ToJ();
        var extent = new JVector(radius + reach, halfLength + radius + reach, radius + reach);
        _nearRegion = new JBoundingBox(pos - extent, pos + extent);
        Gather(_nearRegion, ignore, _near);
        _nearOwner = ignore;
        _nearHeld = true;
    }

    public void ReleaseNear()
    {
        _near.Clear();
        _nearHeld = false;
        _nearOwner = null;
    }

    /// <summary>The solid shapes in <paramref name="region"/>, in the tree's order.</summary>
    private void Gather(in JBoundingBox region, PhysicsBodyLink? ignore, List<HeldShape> shapes)
    {
        shapes.Clear();
        _candidates.Clear();
        _physics.Engine.DynamicTree.Query(_candidates, region);
        for (int i = 0; i < _candidates.Count; i++)
            if (Solid(_candidates[i], ignore, out var s)) shapes.Add(new HeldShape(s));
        _candidates.Clear();
    }

    /// <summary>
    /// The nearest accepted hit of the sweep set up in <see cref="Sweep"/> among <paramref name="shapes"/>: boxes
    /// by the exact box sweep, other shapes by the engine's. <paramref name="normal"/> points into the obstacle.
    /// </summary>
    private bool SweepShapes(List<HeldShape> shapes, float radius, float halfLength, Vector3 center,
        Vector3 dir, float distance, out RigidBodyShape? proxy, out Vector3 point, out Vector3 normal, out float lambda)
    {
        bool hit = false;
        proxy = null;
        point = normal = Vector3.Zero;
        lambda = distance;
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var ori = JQuaternion.Identity;
        var held = CollectionsMarshal.AsSpan(shapes);
        for (int i = 0; i < held.Length; i++)
        {
            ref var entry = ref held[i];
            if (MissesSweptBox(entry.Bounds)) continue;
            var s = entry.Shape;
            float l;
            Vector3 b, n;
            if (!entry.Target.IsKnown) entry.Target = BoxSweepTarget.Of(s);
            var box = entry.Target;
            if (box.IsBox)
            {
                if (box.Sweep(radius, halfLength, center, dir, distance, out l, out n, out b) != CapsuleBoxSweep.Result.Hit) continue;
            }
            else
            {
                var pos = center.ToJ();
                var d = dir.ToJ();
                if (!s.Sweep(in support, in ori, in pos, in d, out _, out var jb, out var jn, out l)) continue;
                // A start inside a shape comes back as a hit at 0 with no normal; push-out deals with those.
                if (!(l <= distance) || (l <= 0f && jn == JVector.Zero)) continue;
                b = jb.ToV();
                n = jn.ToV();
            }
            if (hit && !(l < lambda)) continue;
            hit = true;
            proxy = s;
            point = b;
            normal = n;
            lambda = l;
        }
        return hit;
    }

    private bool Inside(JVector min, JVector max) =>
        min.X >= _nearRegion.Min.X && min.Y >= _nearRegion.Min.Y && min.Z >= _nearRegion.Min.Z
        && max.X <= _nearRegion.Max.X && max.Y <= _nearRegion.Max.Y && max.Z <= _nearRegion.Max.Z;

    /// <summary>
    /// Whether the capsule's box, moved along the sweep, stays clear of <paramref name="box"/> by a margin far
    /// above the exact sweep's tolerance: then no hit within the distance is possible.
    /// </summary>
    private bool MissesSweptBox(in JBoundingBox box)
    {
        float enter = 0f, exit = _sweepLength;
        return !Slab(_sweepMin.X, _sweepMax.X, _sweepDir.X, box.Min.X, box.Max.X, ref enter, ref exit)
            || !Slab(_sweepMin.Y, _sweepMax.Y, _sweepDir.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            || !Slab(_sweepMin.Z, _sweepMax.Z, _sweepDir.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    /// <summary>Narrows [enter, exit] to the travel over which the moving span [min, max] overlaps [lo, hi] on one axis.</summary>
    private static bool Slab(float min, float max, float dir, float lo, float hi, ref float enter, ref float exit)
    {
        if (dir == 0f) return max >= lo && min <= hi;
        float a = (lo - max) / dir, b = (hi - min) / dir;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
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
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBodyLink link) return false;
        var c = link.ColliderOf(s);
        // The walk up the parents last: most shapes near a mover are floors and walls, solid and not its own.
        if (c is null || c.IsTrigger || (_mask & (1 << c.Layer)) == 0 || IsOwn(link, ignore)) return false;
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
}
