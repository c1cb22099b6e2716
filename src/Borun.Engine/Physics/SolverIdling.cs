using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borun.Engine.Physics;

/// <summary>
/// Decides whether a physics step needs the engine's solver. Once every simulated body sleeps and no
/// contact is left to solve, a solver step changes nothing, yet it still costs a fixed scan of the engine's
/// pair table (tens of microseconds, whatever the scene). So the solver rests until something may wake a
/// body: code touches a body (<see cref="Disturb"/>), or a collider moved by code (a character, an agent, a
/// door) comes near a simulated body. The margin is wider than a mover's travel in one step, so the solver is
/// running again before the mover touches the body, as it would have been all along. Bodies the solver keeps
/// awake only because code moves them every step rest with it; one that stops moving gets its solver steps
/// again until it falls asleep, as it would have (a fixed collider with no simulated body near it needs none). Queries stay exact meanwhile, as the engine refits a moved
/// shape in its tree at once.
/// </summary>
internal sealed class SolverIdling
{
    /// <summary>Distance at which a moved collider wakes the solver for a simulated body, metres.</summary>
    public const float WakeMargin = 0.5f;

    private readonly PhysicsWorld _physics;
    private readonly List<PhysicsBodyLink> _moved = new();
    private readonly List<PhysicsBodyLink> _simulated = new();
    private int _simulatedVersion = -1;
    private bool _idle;
    private bool _disturbed = true;
    private long _stamp;

    public SolverIdling(PhysicsWorld physics) => _physics = physics;

    /// <summary>Whether the solver is resting (for tests and benchmarks).</summary>
    public bool IsIdle => _idle && !_disturbed;

    public void Disturb() => _disturbed = true;

    /// <summary>Code moved the collider of a body that is not simulated.</summary>
    public void Moved(PhysicsBodyLink link)
    {
        if (link.MovedStamp == _stamp) return;
        link.MovedStamp = _stamp;
        _moved.Add(link);
    }

    public bool SolverNeeded(World world)
    {
        if (!_idle || _disturbed || !AwakeOnlyWhileMoved(world)) return true;
        for (int i = 0; i < _moved.Count; i++)
        {
            // A trigger never touches a body in the solver, so only solid colliders can wake one.
            var colliders = _moved[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (!colliders[k].IsTrigger && colliders[k].Shape is { } shape && NearSimulated(shape)) return true;
        }
        return false;
    }

    /// <summary>After a solver step: idle when nothing simulated is awake and nothing is left to solve.</summary>
    public void Stepped(World world)
    {
        _disturbed = false;
        var raw = world.RawData;
        _idle = raw.ActiveContacts.Length == 0 && raw.ActiveConstraints.Length == 0 && raw.ActiveSmallConstraints.Length == 0
            && AwakeOnlyWhileMoved(world);
    }

    /// <summary>Ends the step: the moves gathered so far belong to it.</summary>
    public void ForgetMoves()
    {
        _moved.Clear();
        _stamp++;
    }

    public void Reset()
    {
        _simulated.Clear();
        _simulatedVersion = -1;
        _idle = false;
        _disturbed = true;
        _moved.Clear();
        _stamp++;
    }

    /// <summary>
    /// Every awake body is one code moved since the last step, none simulated, none with a velocity of its own;
    /// or a fixed collider that code moved and then let stand (a door come to rest), with no simulated body
    /// near it. The engine keeps such a collider awake until its sleep time runs out, and until then solver
    /// steps do nothing for it but count that time.
    /// </summary>
    private bool AwakeOnlyWhileMoved(World world)
    {
        var bodies = world.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++)
        {
            var body = bodies[i];
            if (body.MotionType == MotionType.Dynamic) return false;
            if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero) return false;
            if (body.Tag is not PhysicsBodyLink link) return false;
            if (link.MovedStamp == _stamp) continue;
            if (body.MotionType != MotionType.Static || NearSimulated(link)) return false;
        }
        return true;
    }

    /// <summary>The simulated bodies' links, kept until a body starts or stops moving (most bodies of a level are not simulated).</summary>
    private List<PhysicsBodyLink> Simulated()
    {
        if (_simulatedVersion == _physics.MotionVersion) return _simulated;
        _simulatedVersion = _physics.MotionVersion;
        _simulated.Clear();
        var bodies = _physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Link is { IsSimulated: true } link) _simulated.Add(link);
        return _simulated;
    }

    private bool NearSimulated(PhysicsBodyLink link)
    {
        var colliders = link.Colliders;
        for (int k = 0; k < colliders.Count; k++)
            if (colliders[k].Shape is { } shape && NearSimulated(shape)) return true;
        return false;
    }

    /// <summary>Whether a simulated body's shape lies within the margin of <paramref name="shape"/>; the simulated bodies are few.</summary>
    private bool NearSimulated(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        box.Min -= new JVector(WakeMargin);
        box.Max += new JVector(WakeMargin);
        var simulated = Simulated();
        for (int i = 0; i < simulated.Count; i++)
        {
            var link = simulated[i];
            if (link.Body == shape.RigidBody) continue;
            var colliders = link.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } other && !JBoundingBox.Disjoint(box, other.WorldBoundingBox)) return true;
        }
        return false;
    }
}
