using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Physics;

namespace Borun.Engine.Navigation;

/// <summary>
/// Walkable areas and agents of the running scene. The area for each agent radius is built from the static
/// colliders the first time an agent needs it after the scene started, or ahead while a loading screen holds the
/// scene (then mended where the scene's start moved things); obstacles carve it while enabled.
/// Agents move once per physics step, after the components' fixed steps. Created on first use with <see cref="Of"/>.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<NavGrid> _grids = new();
    private readonly List<(Scene Scene, NavGrid Grid)> _prepared = new();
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
        _prepared.Clear();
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
            if (SameSize(g, radius, height)) return g;
        var physics = PhysicsWorld.Of(_runtime);
        var grid = TakePrepared(physics, radius, height) ?? BuildGrid(physics, radius, height, "");
        _grids.Add(grid);
        foreach (var o in _obstacles) if (o.IsActiveAndEnabled) o.Carve(grid);
        return grid;
    }

    private NavGrid BuildGrid(PhysicsWorld physics, float radius, float height, string ahead)
    {
        var started = DateTime.UtcNow;
        var grid = NavGridBuilder.Build(physics, radius, height, CellSize, MaxClimb, MaxLayers);
        _runtime.Log.Info($"Walkable area for radius {radius:0.##} m: {grid.Width}x{grid.Depth} cells, {grid.Layers} floor(s), built{ahead} in {(DateTime.UtcNow - started).TotalMilliseconds:0} ms.");
        return grid;
    }

    /// <summary>
    /// Builds the walkable areas that the agents of <paramref name="scene"/> will need, while the scene is built
    /// but not started (a loading screen holds it): its enabled colliders go into a physics world of their own
    /// for the build and come out again. The running scene's physics is not touched.
    /// </summary>
    internal void Prepare(Scene scene)
    {
        // Every agent of the scene asks; the first one's call serves them all.
        foreach (var p in _prepared) if (p.Scene == scene) return;
        var agents = new List<NavAgent>();
        var colliders = new List<Collider>();
        var bodies = new List<Rigidbody>();
        var movers = new List<SceneObject>();
        foreach (var obj in scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is NavAgent a) { agents.Add(a); movers.Add(obj); }
                if (c is Collider col) colliders.Add(col);
                if (c is Rigidbody rb) bodies.Add(rb);
                if (c is Character.CharacterController) movers.Add(obj);
            }
        }
        if (agents.Count == 0) return;
        var physics = PhysicsWorld.Detached(_runtime);
        try
        {
            foreach (var c in colliders) physics.Register(c);
            foreach (var rb in bodies) physics.AttachBody(rb);
            foreach (var m in movers) physics.AddMover(m);
            foreach (var a in agents)
            {
                bool known = false;
                foreach (var p in _prepared)
                    known |= p.Scene == scene && SameSize(p.Grid, a.Radius, a.Height);
                if (!known) _prepared.Add((scene, BuildGrid(physics, a.Radius, a.Height, " ahead")));
            }
        }
        finally
        {
            physics.Discard(scene);
            // Ids are handed out again by the scene's own world once it runs.
            foreach (var c in colliders) { c.Id = 0; c.NavScenery = false; }
        }
    }

    /// <summary>A grid made ahead for the running scene, if its scenery is still what it was built from.</summary>
    private NavGrid? TakePrepared(PhysicsWorld physics, float radius, float height)
    {
        for (int i = 0; i < _prepared.Count; i++)
        {
            var (scene, grid) = _prepared[i];
            if (scene != _runtime.Scene || !SameSize(grid, radius, height)) continue;
            _prepared.RemoveAt(i);
            var started = DateTime.UtcNow;
            // The scene's own start may have moved, added or removed pieces (doors set, items placed).
            if (grid.Scenery is { } s && s.CellSize == CellSize && s.MaxClimb == MaxClimb && s.MaxLayers == MaxLayers
                && NavGridBuilder.Patch(grid, physics, out int columns))
            {
                if (columns > 0) _runtime.Log.Info($"Walkable area made ahead for radius {radius:0.##} m: {columns} cells built again for what moved as the scene started, in {(DateTime.UtcNow - started).TotalMilliseconds:0} ms.");
                return grid;
            }
            _runtime.Log.Info($"The walkable area made ahead for radius {radius:0.##} m is out of date: the level's extent changed as the scene started.");
            return null;
        }
        return null;
    }

    private static bool SameSize(NavGrid g, float radius, float height) =>
        MathF.Abs(g.Radius - radius) < 1e-3f && MathF.Abs(g.AgentHeight - height) < 1e-3f;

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

    void IRuntimeSystem.SceneLoaded(Scene scene) => _prepared.RemoveAll(p => p.Scene != scene);

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        foreach (var a in _agents) a.System = null;
        foreach (var o in _obstacles) o.System = null;
        _agents.Clear();
        _obstacles.Clear();
        _grids.Clear();
        _obstaclesDirty = false;
        // Grids made ahead for the scene coming next stay; those of this scene (or of a dropped load) go.
        _prepared.RemoveAll(p => p.Scene == scene || p.Scene.IsUnloaded);
    }
}
