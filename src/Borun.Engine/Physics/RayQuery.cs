using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Nearest-hit ray casts against the registered colliders, filtered by layer and by the triggers setting.
/// A ray that starts inside a collider does not hit that collider. The filter delegates are made once.
/// </summary>
internal sealed class RayQuery
{
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private int _mask;
    private bool _hitTriggers;
    private Func<Collider, bool>? _accept;

    public RayQuery(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        _post = AcceptHit;
    }

    /// <summary>A cast that sees only the solid colliders <paramref name="accept"/> admits (for building the walkable area).</summary>
    public bool CastSolid(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> accept, out RaycastHit hit)
    {
        _accept = accept;
        try { return Cast(origin, direction, maxDistance, Physics.AllLayers, out hit, hitTriggers: false); }
        finally { _accept = null; }
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, layerMask, out hit, _physics.HitTriggers);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers)
    {
        hit = default;
        if (!_physics.HasEngine || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        _physics.SyncTransforms();
        if (hitTriggers) _physics.CatchUpTree();
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        float reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_physics.Engine.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), reach, _pre, _post, out var proxy, out var normal, out float lambda))
            return false;
        var collider = PhysicsWorld.ColliderOf(proxy);
        if (collider is null) return false;
        hit = new RaycastHit(collider, lambda, origin + dir * lambda, normal.ToV());
        return true;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var c = PhysicsWorld.ColliderOf(proxy);
        if (c is null) return false;
        if (c.IsTrigger && !_hitTriggers) return false;
        if (_accept is not null && !_accept(c)) return false;
        return (_mask & (1 << c.Layer)) != 0;
    }

    // The engine reports an origin inside a shape as a hit at distance 0 with no normal.
    private static bool AcceptHit(DynamicTree.RayCastResult result) =>
        !(result.Lambda <= 0f && result.Normal == JVector.Zero);
}
