using Borun.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Finds the colliders that overlap each trigger after a physics step and reports the changes since the
/// previous step, once per pair, to both objects. The engine has no sensors: candidates come from its
/// bounding-volume tree and are confirmed with an exact overlap test. At least one of the two must move
/// (a body, a character or an agent); two static colliders never report. A sleeping body stays inside.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();
    private HashSet<long> _previousKeys = new();
    private HashSet<long> _currentKeys = new();

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public int Count => _triggers.Count;

    public void Add(Collider c) { if (!_triggers.Contains(c)) _triggers.Add(c); }

    public void Remove(Collider c) => _triggers.Remove(c);

    public void Clear()
    {
        _triggers.Clear();
        _previous.Clear();
        _current.Clear();
        _previousKeys.Clear();
        _currentKeys.Clear();
    }

    public void Update(Scene scene)
    {
        var tree = _physics.Engine.DynamicTree;
        _current.Clear();
        _currentKeys.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shapeA = trigger.Shape;
            var linkA = trigger.Link;
            if (shapeA is null || linkA is null) continue;
            var box = shapeA.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape shapeB) continue;
                if (shapeB.RigidBody.Tag is not PhysicsBodyLink linkB || linkB == linkA) continue;
                if (!linkA.IsMobile && !linkB.IsMobile) continue;
                var other = linkB.ColliderOf(shapeB);
                if (other is null) continue;
                long key = Key(trigger.Id, other.Id);
                if (_currentKeys.Contains(key)) continue;
                var boxB = shapeB.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, boxB)) continue;
                var bodyA = linkA.Body;
                var bodyB = linkB.Body;
                if (!NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
                _currentKeys.Add(key);
                _current.Add(new ContactPair(key, trigger, other));
            }
        }

        // Swap first, so that callbacks that cast rays or switch colliders see a consistent tracker.
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        // Now _previous holds this step's pairs and _current the last step's.
        for (int i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            if (!_previousKeys.Contains(pair.Key)) Deliver(scene, pair, enter: false);
        }
        for (int i = 0; i < _previous.Count; i++)
        {
            var pair = _previous[i];
            if (!_currentKeys.Contains(pair.Key)) Deliver(scene, pair, enter: true);
        }
    }

    private static void Deliver(Scene scene, ContactPair pair, bool enter)
    {
        scene.DeliverTrigger(pair.Trigger.Object, pair.Other, enter);
        scene.DeliverTrigger(pair.Other.Object, pair.Trigger, enter);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct ContactPair(long Key, Collider Trigger, Collider Other);
}
