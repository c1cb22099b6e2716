using System.Runtime.InteropServices;
using Borun.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Finds the colliders that overlap each trigger after a physics step and reports the changes since the
/// previous step, once per pair, to both objects. The engine has no sensors: candidates of a moving trigger
/// come from its bounding-volume tree, those of a standing one from the few moving bodies, and are confirmed
/// with an exact overlap test. At least one of the two must move (a body, a character or an agent); two
/// static colliders never report. A sleeping body stays inside.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PhysicsBodyLink> _mobile = new();
    private readonly List<MobileShape> _mobileShapes = new();
    private int _mobileVersion = -1;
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
        _mobile.Clear();
        _mobileShapes.Clear();
        _mobileVersion = -1;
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
        CollectMobile();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shapeA = trigger.Shape;
            var linkA = trigger.Link;
            if (shapeA is null || linkA is null) continue;
            var box = shapeA.WorldBoundingBox;
            if (linkA.IsMobile)
            {
                // Its candidates come from the tree, which must hold the trigger volumes where they are.
                _physics.CatchUpTree();
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                    if (_candidates[k] is RigidBodyShape shapeB && shapeB.RigidBody.Tag is PhysicsBodyLink linkB)
                        Consider(trigger, shapeA, linkA, box, shapeB, linkB);
            }
            else
            {
                // A trigger that stands still can only meet what moves: the few mobile shapes, not the tree.
                var shapes = CollectionsMarshal.AsSpan(_mobileShapes);
                for (int m = 0; m < shapes.Length; m++)
                {
                    ref readonly var mobile = ref shapes[m];
                    if (!JBoundingBox.Disjoint(box, mobile.Box)) Consider(trigger, shapeA, linkA, box, mobile.Shape, mobile.Link);
                }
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

    /// <summary>The bodies that move (kept until one starts or stops moving), and their shapes' boxes this step.</summary>
    private void CollectMobile()
    {
        if (_mobileVersion != _physics.MotionVersion)
        {
            _mobileVersion = _physics.MotionVersion;
            _mobile.Clear();
            var links = _physics.Links;
            for (int i = 0; i < links.Count; i++)
                if (links[i].IsMobile) _mobile.Add(links[i]);
        }
        _mobileShapes.Clear();
        for (int m = 0; m < _mobile.Count; m++)
        {
            var link = _mobile[m];
            var colliders = link.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } shape) _mobileShapes.Add(new MobileShape(shape, link, shape.WorldBoundingBox));
        }
    }

    private void Consider(Collider trigger, RigidBodyShape shapeA, PhysicsBodyLink linkA, in JBoundingBox box, RigidBodyShape shapeB, PhysicsBodyLink linkB)
    {
        // The box test first: most pairs are far apart.
        if (linkB == linkA || JBoundingBox.Disjoint(box, shapeB.WorldBoundingBox)) return;
        if (!linkA.IsMobile && !linkB.IsMobile) return;
        var other = linkB.ColliderOf(shapeB);
        if (other is null) return;
        long key = Key(trigger.Id, other.Id);
        if (_currentKeys.Contains(key)) return;
        var bodyA = linkA.Body;
        var bodyB = linkB.Body;
        if (!RoundShapeOverlap.TryDecide(shapeA, bodyA, shapeB, bodyB, out bool overlap))
            overlap = NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
        if (!overlap) return;
        _currentKeys.Add(key);
        _current.Add(new ContactPair(key, trigger, other));
    }

    private static void Deliver(Scene scene, ContactPair pair, bool enter)
    {
        scene.DeliverTrigger(pair.Trigger.Object, pair.Other, enter);
        scene.DeliverTrigger(pair.Other.Object, pair.Trigger, enter);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct MobileShape(RigidBodyShape Shape, PhysicsBodyLink Link, JBoundingBox Box);

    private readonly record struct ContactPair(long Key, Collider Trigger, Collider Other);
}
