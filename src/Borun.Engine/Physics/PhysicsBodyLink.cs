using System.Numerics;
using Borun.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Borun.Engine.Physics;

/// <summary>
/// The physics engine's body behind one scene object: the shapes of the object's registered colliders, and
/// how it moves (static, kinematic or simulated) according to its <see cref="Rigidbody"/> and movers.
/// </summary>
internal sealed class PhysicsBodyLink : ITransformWatcher
{
    private readonly List<PhysicsBodyLink> _moved;

    public PhysicsBodyLink(SceneObject obj, RigidBody body, List<PhysicsBodyLink> moved)
    {
        Object = obj;
        Body = body;
        body.Tag = this;
        _moved = moved;
        obj.Transform.Watcher = this;
    }

    /// <summary>Queued in the world's list of links whose transform changed since the last sync.</summary>
    public bool IsQueued { get; set; }

    void ITransformWatcher.TransformChanged(Transform transform)
    {
        if (IsQueued) return;
        IsQueued = true;
        _moved.Add(this);
    }

    /// <summary>The link goes: its transform is no longer watched.</summary>
    public void Unwatch()
    {
        if (Object.Transform.Watcher == this) Object.Transform.Watcher = null;
    }

    public SceneObject Object { get; }
    public RigidBody Body { get; }
    public List<Collider> Colliders { get; } = new(2);
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Characters and agents that move the object by code; they make it kinematic.</summary>
    public int MoverCount { get; set; }

    /// <summary>Transform version the body was last placed from (or wrote back to).</summary>
    public int SyncedVersion { get; set; } = -1;
    public Vector3 SyncedScale { get; set; } = Vector3.One;

    /// <summary>Step stamp of the last move by code (see <see cref="SolverIdling"/>).</summary>
    public long MovedStamp { get; set; } = -1;

    public bool IsSimulated => Body.MotionType == MotionType.Dynamic;

    /// <summary>Anything that moves; pairs of two static colliders never report trigger contacts.</summary>
    public bool IsMobile => Body.MotionType != MotionType.Static;

    public bool IsEmpty => Colliders.Count == 0 && Rigidbody is null && MoverCount == 0;

    /// <summary>Moved since the engine's tree last placed its shapes (see <see cref="PhysicsWorld.CatchUpTree"/>).</summary>
    public bool TreeBehind { get; set; }

    /// <summary>
    /// Fixed trigger volumes only, such as those that follow a character: nothing collides with them and
    /// most queries pass them over, so the engine's tree may learn of their moves late.
    /// </summary>
    public bool IsStandingTriggers
    {
        get
        {
            if (Body.MotionType != MotionType.Static || Rigidbody is not null || Colliders.Count == 0) return false;
            for (int i = 0; i < Colliders.Count; i++)
                if (!Colliders[i].IsTrigger) return false;
            return true;
        }
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    public MotionType WantedMotion =>
        Rigidbody is not null ? (Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic)
        : MoverCount > 0 ? MotionType.Kinematic
        : MotionType.Static;
}
