using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Physics;

namespace Borun.Engine.Navigation;

/// <summary>
/// Walks its object along the shortest path on the walkable area to <see cref="Destination"/>, around walls
/// and obstacles, speeding up and braking at <see cref="Acceleration"/> and turning to face where it goes.
/// The destination may be set every step, also to a moving point; the path is planned again only when the
/// destination moves to another cell or the walkable area changed. A destination that cannot be reached
/// leads to the reachable point nearest to it, where the agent waits until a way opens.
/// The object's position is the agent's feet.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3[] _corners = new Vector3[32];
    private int _cornerCount;
    private int _cornerIndex;
    private Vector3 _destination;
    private Vector3 _plannedGoal;
    private bool _hasDestination;
    private bool _pathValid;
    private int _planVersion = -1;
    private int _goalNode = -1;
    private int _goalColumnX = int.MinValue, _goalColumnZ = int.MinValue;
    private float _speedNow;
    private NavGrid? _grid;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second of turning towards the walking direction.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far short of the destination.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.3f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path and destination but does not move.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasDestination => _hasDestination;

    /// <summary>True while the agent has a path to follow (reaching its end keeps the path).</summary>
    public bool HasPath => _pathValid && _cornerCount > 0;

    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    public bool IsPathPartial { get; private set; }

    /// <summary>Distance left along the path, or 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Transform.Position;
            float d = 0f;
            for (int i = _cornerIndex; i < _cornerCount; i++) { d += Vector3.Distance(p, _corners[i]); p = _corners[i]; }
            return d;
        }
    }

    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the current path, from the next one to its end.</summary>
    public ReadOnlySpan<Vector3> Corners => HasPath ? _corners.AsSpan(_cornerIndex, _cornerCount - _cornerIndex) : ReadOnlySpan<Vector3>.Empty;

    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pathValid = false;
        _cornerCount = 0;
        IsPathPartial = false;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once; the path is planned again from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _pathValid = false;
        _speedNow = 0f;
    }

    internal NavigationSystem? System { get; set; }

    /// <summary>The walkable area is being rebuilt: plan afresh on the new one.</summary>
    internal void ForgetGrid()
    {
        _grid = null;
        _pathValid = false;
    }

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled || !_hasDestination || !(dt > 0f)) { Velocity = Vector3.Zero; return; }
        _grid ??= System!.GridFor(Radius, Height);
        var grid = _grid;
        if (NeedsPlan(grid)) Plan(grid);
        else if (!IsPathPartial && _cornerCount > 0)
        {
            // Same cell, or still in straight view: follow it exactly, at floor height.
            ref var end = ref _corners[_cornerCount - 1];
            end = new Vector3(_destination.X, end.Y, _destination.Z);
        }

        if (IsStopped || !HasPath) { _speedNow = 0f; Velocity = Vector3.Zero; return; }

        float remaining = RemainingDistance - StoppingDistance;
        if (remaining <= 1e-4f) { _speedNow = 0f; Velocity = Vector3.Zero; return; }
        float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * remaining);
        float target = MathF.Min(MathF.Max(Speed, 0f), brake);
        _speedNow = Motion.MoveTowards(_speedNow, target, MathF.Max(Acceleration, 0.01f) * dt);
        if (_speedNow > target) _speedNow = target;
        float travel = MathF.Min(_speedNow * dt, remaining);

        var start = Transform.Position;
        var p = start;
        while (travel > 1e-6f && _cornerIndex < _cornerCount)
        {
            var corner = _corners[_cornerIndex];
            float d = Vector3.Distance(p, corner);
            if (d <= travel) { p = corner; travel -= d; if (_cornerIndex < _cornerCount - 1) _cornerIndex++; else break; }
            else { p += (corner - p) * (travel / d); travel = 0f; }
        }
        Transform.Position = p;
        Velocity = (p - start) / dt;

        if (UpdateRotation)
        {
            var flat = new Vector3(p.X - start.X, 0f, p.Z - start.Z);
            if (flat.LengthSquared() > 1e-10f)
            {
                var facing = Motion.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
                Transform.Rotation = Motion.RotateTowards(Transform.Rotation, facing, AngularSpeed * dt);
            }
        }
    }

    private bool NeedsPlan(NavGrid grid)
    {
        if (!_pathValid || _planVersion != grid.Version) return true;
        grid.Column(_destination.X, _destination.Z, out int x, out int z);
        if (x == _goalColumnX && z == _goalColumnZ) return false;
        // A goal that drifts a little (a walking target) keeps the path when the last leg still runs
        // straight to it; a full search only when it moved far or out of view.
        if (IsPathPartial || _cornerCount == 0 || Vector3.Distance(_destination, _plannedGoal) > ReplanDistance) return true;
        var legStart = _cornerCount >= 2 && _cornerIndex < _cornerCount - 1 ? _corners[_cornerCount - 2] : Transform.Position;
        int legNode = grid.Nearest(legStart, 0.5f);
        int goalNode = grid.Nearest(_destination, 0.3f);
        if (legNode < 0 || goalNode < 0 || !grid.StraightWalk(legNode, _destination)) return true;
        _goalColumnX = x;
        _goalColumnZ = z;
        return false;
    }

    /// <summary>How far the destination may drift from where the path was planned to before a new search.</summary>
    public float ReplanDistance { get; set; } = 1f;

    private void Plan(NavGrid grid)
    {
        var from = Transform.Position;
        int count = System!.Pathfinder.FindPath(grid, from, _destination, ref _corners, out bool partial, out _goalNode);
        _planVersion = grid.Version;
        _plannedGoal = _destination;
        grid.Column(_destination.X, _destination.Z, out _goalColumnX, out _goalColumnZ);
        _cornerIndex = 0;
        if (count < 0)
        {
            _cornerCount = 0;
            _pathValid = true;      // off the walkable area: wait for a change rather than search every step
            IsPathPartial = true;
            return;
        }
        _cornerCount = count;
        _pathValid = true;
        IsPathPartial = partial;
    }

    // The walkable area is built while a loading screen holds the scene, not on its first step.
    internal override void PrepareAhead() => NavigationSystem.Of(Runtime).Prepare(Scene);

    protected internal override void OnEnable()
    {
        NavigationSystem.Of(Runtime).AddAgent(this);
        PhysicsWorld.Of(Runtime).AddMover(Object);
    }

    protected internal override void OnDisable()
    {
        System?.RemoveAgent(this);
        PhysicsWorld.Of(Runtime).RemoveMover(Object);
        _grid = null;
        _pathValid = false;
    }

    protected internal override void OnCopied(Component original)
    {
        _corners = new Vector3[32];
        _cornerCount = 0;
        _pathValid = false;
        _grid = null;
        System = null;
    }
}
