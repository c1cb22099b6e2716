using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;

namespace Borun.Engine.Navigation;

/// <summary>
/// Walkable areas and agents of the running scene. The area for each agent radius is built from the static
/// colliders the first time an agent needs it after the scene started; obstacles carve it while enabled.
/// Agents move once per physics step, after the components' fixed steps. Created on first use with <see cref="Of"/>.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<NavGrid> _grids = new();
    private readonly NavPathfinder _pathfinder = new();
    private bool _obstaclesDirty;

    private NavigationSystem(Runtime runtime) => _runtime = runtime;

    public static NavigationSystem Of(Runtime runtime) =>
        runtime.GetSystem<NavigationSystem>() ?? runtime.AddSystem(new NavigationSystem(runtime));

    /// <summary>Edge of a grid cell in metres; fine enough for a 0.9 m doorway with a 0.3 m agent radius.</summary>
    public float CellSize { get; set; } = 0.1f;

    /// <summary>Largest height step between neighbouring cells that an agent walks (stairs, thresholds).</summary>
    public float MaxClimb { get; set; } = 0.35f;

    /// <summary>Most floors one grid column holds.</summary>
    public int MaxLayers { get; set; } = 4;

    public IReadOnlyList<NavAgent> Agents => _agents;

    internal NavPathfinder Pathfinder => _pathfinder;

    /// <summary>Throws away the walkable areas; they are built again from the colliders when next needed.</summary>
    public void Rebuild()
    {
        _grids.Clear();
        foreach (var a in _agents) a.ForgetGrid();
    }

    /// <summary>
    /// A path query for tools and benchmarks: writes the corners from <paramref name="from"/> towards
    /// <paramref name="to"/> into <paramref name="corners"/> and returns their count (-1 off the walkable area).
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, float radius, float height, ref Vector3[] corners, out bool partial)
    {
        var grid = GridFor(radius, height);
        return _pathfinder.FindPath(grid, from, to, ref corners, out partial, out _);
    }

    /// <summary>Whether <paramref name="point"/> is on the walkable area for agents of <paramref name="radius"/>.</summary>
    public bool IsWalkable(Vector3 point, float radius = 0.3f, float height = 1.8f)
    {
        var grid = GridFor(radius, height);
        return grid.Column(point.X, point.Z, out int x, out int z) && grid.NodeAt(x, z, point.Y, 0.5f) >= 0;
    }

    internal NavGrid GridFor(float radius, float height)
    {
        foreach (var g in _grids)
            if (MathF.Abs(g.Radius - radius) < 1e-3f && MathF.Abs(g.AgentHeight - height) < 1e-3f) return g;
        var started = DateTime.UtcNow;
        var grid = NavGridBuilder.Build(PhysicsWorld.Of(_runtime), radius, height, CellSize, MaxClimb, MaxLayers);
        _runtime.Log.Info($"Walkable area for radius {radius:0.##} m: {grid.Width}x{grid.Depth} cells, {grid.Layers} floor(s), built in {(DateTime.UtcNow - started).TotalMilliseconds:0} ms.");
        _grids.Add(grid);
        foreach (var o in _obstacles) if (o.IsActiveAndEnabled) o.Carve(grid);
        return grid;
    }

    internal void AddAgent(NavAgent agent) { if (!_agents.Contains(agent)) _agents.Add(agent); agent.System = this; }

    internal void RemoveAgent(NavAgent agent) { _agents.Remove(agent); agent.System = null; }

    internal void AddObstacle(NavObstacle o)
    {
        if (!_obstacles.Contains(o)) _obstacles.Add(o);
        o.System = this;
        _obstaclesDirty = true;
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        _obstacles.Remove(o);
        o.System = null;
        _obstaclesDirty = true;
    }

    internal void ObstacleChanged() => _obstaclesDirty = true;

    void IRuntimeSystem.PhysicsStep(float dt)
    {
        RefreshObstacles();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
    }

    private void RefreshObstacles()
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            int v = o.Transform.Version;
            if (v != o.SeenVersion) { o.SeenVersion = v; _obstaclesDirty = true; }
        }
        if (!_obstaclesDirty) return;
        _obstaclesDirty = false;
        foreach (var grid in _grids)
        {
            Array.Clear(grid.Carved);
            for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Carve(grid);
            grid.Version++;
        }
    }

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        foreach (var a in _agents) a.System = null;
        foreach (var o in _obstacles) o.System = null;
        _agents.Clear();
        _obstacles.Clear();
        _grids.Clear();
        _obstaclesDirty = false;
    }
}
