using System.Numerics;
using System.Runtime.InteropServices;
using Borun.Engine.Core;

namespace Borun.Engine.Rendering;

/// <summary>
/// What the renderer draws in one frame, collected without a window: the active cameras in depth order, the
/// active lights, and per camera the meshes in its view and in the cells it sees — opaque ones from near to far, see-through ones from far
/// to near — each with the camera's lights that reach it. Lists are reused from frame to frame; collecting
/// allocates nothing once they have grown.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>
    /// Most lights the shader takes per camera: of those whose reach touches the view, the nearest ones
    /// (relative to their range) win. At most eight: each draw names the ones that reach it in a byte.
    /// </summary>
    public const int MaxLights = 8;

    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _allLights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<VisibilityCell> _cells = new();
    private readonly List<VisibilityPortal> _portals = new();
    private readonly CellVisibility _visibility = new();
    private readonly WalledLights _walled = new();
    private static readonly List<VisibilityCell> NoCells = new();
    private readonly List<SceneObject> _stack = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<Light> _lights = new();
    private readonly List<float> _lightScores = new();
    // Sorting spans with cached comparisons allocates nothing (List.Sort with a comparer makes a delegate per call).
    // Opaque meshes near to far, so that what lies behind fails the depth test before it is shaded: under a
    // software renderer shading is most of the frame, far more than the state changes of an unordered list.
    private static readonly Comparison<DrawItem> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DrawItem> Opaque => _opaque;
    public IReadOnlyList<DrawItem> Transparent => _transparent;

    /// <summary>Every mesh renderer collected, in or out of any view: the occluders of shadow maps.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The lights chosen for the camera last passed to <see cref="Prepare"/>.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Meshes skipped by the last <see cref="Prepare"/> because they lie outside the view or in a cell not seen.</summary>
    public int Culled { get; private set; }

    /// <summary>Whether meshes in cells the camera does not see are left out; off only to measure what it saves.</summary>
    public bool CellCulling { get; set; } = true;

    /// <summary>The cells the camera last passed to <see cref="Prepare"/> sees.</summary>
    public CellVisibility Visibility => _visibility;

    /// <summary>Walks the scene once: active cameras (by depth, then scene order), lights and mesh renderers.</summary>
    public void Collect(Scene? scene)
    {
        _cameras.Clear();
        _allLights.Clear();
        _renderers.Clear();
        _cells.Clear();
        _portals.Clear();
        if (scene is null) return;
        _stack.Clear();
        var roots = scene.RootList;
        for (int i = roots.Count - 1; i >= 0; i--) _stack.Add(roots[i]);
        while (_stack.Count > 0)
        {
            var obj = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            // An inactive object hides its whole subtree.
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            var components = obj.ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                var comp = components[c];
                if (!comp.Enabled || comp.IsRemoved) continue;
                switch (comp)
                {
                    case MeshRenderer r: _renderers.Add(r); break;
                    case Light l: _allLights.Add(l); break;
                    case Camera cam: _cameras.Add(cam); break;
                    case VisibilityCell cell: _cells.Add(cell); break;
                    case VisibilityPortal portal: _portals.Add(portal); break;
                }
            }
            var children = obj.ChildList;
            for (int i = children.Count - 1; i >= 0; i--) _stack.Add(children[i]);
        }
        // List.Sort is unstable; the insertion sort keeps scene order among cameras of equal depth.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > cam.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = cam;
        }
    }

    /// <summary>Lights behind every face of a box in view left out of it; off only to measure what that saves.</summary>
    public bool FacingLightsOnly { get; set; } = true;

    /// <summary>Culls and sorts the collected meshes and chooses the lights for one camera drawing at an aspect ratio.</summary>
    public void Prepare(Camera camera, float aspect)
    {
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        var eye = camera.Transform.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionFor(aspect);
        var frustum = new Frustum(viewProjection);
        int mask = camera.CullingMask;
        ChooseLights(eye, mask, frustum);
        _visibility.Compute(eye, viewProjection, frustum, CellCulling ? _cells : NoCells, _portals);
        _walled.Prepare(_cells, _portals, _lights);
        int shadowing = 0;
        for (int i = 0; i < _lights.Count; i++) if (_lights[i].Shadows) shadowing |= 1 << i;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0 || r.Material is null) continue;
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(bounds) || _visibility.Hides(bounds)) { Culled++; continue; }
            bool transparent = r.Material.IsTransparent;
            byte lights = LightsReaching(bounds);
            if (!transparent && mesh.Kind == MeshKind.Box && FacingLightsOnly) lights = LightsFacing(world, mesh.Bounds, eye, lights);
            var item = new DrawItem
            {
                Renderer = r,
                World = world,
                // Opaque: the nearest point of the box, so a floor under the camera comes first however far its
                // middle lies. See-through: the middle, as blending back to front wants.
                Distance = transparent ? Vector3.Distance(eye, bounds.Center) : Vector3.Distance(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max)),
                Lights = lights,
                LightsBehindWalls = _walled.Of(bounds, lights & shadowing),
            };
            if (transparent) _transparent.Add(item); else _opaque.Add(item);
        }
        CollectionsMarshal.AsSpan(_opaque).Sort(NearToFar);
        CollectionsMarshal.AsSpan(_transparent).Sort(FarToNear);
    }

    /// <summary>
    /// Of the lights reaching a box, those on the outer side of a face the camera can see: only the faces turned
    /// to the camera are drawn, and a light behind the plane of each of them falls on none of their pixels (a
    /// wall's face to the room, say, and a lamp in the next room). The sides are taken in the box's own space,
    /// where its faces are planes across its axes, so turned and stretched boxes are exact. A light on a plane
    /// is kept; a camera inside the box keeps them all.
    /// </summary>
    private byte LightsFacing(in Matrix4x4 world, in Bounds box, Vector3 eye, byte lights)
    {
        if (lights == 0 || !Matrix4x4.Invert(world, out var toBox)) return lights;
        int seen = Outside(Vector3.Transform(eye, toBox), box);
        if (seen == 0) return lights;
        int kept = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            if ((lights & (1 << i)) == 0) continue;
            if ((Outside(Vector3.Transform(_lights[i].Transform.Position, toBox), box, -PlaneMargin) & seen) != 0) kept |= 1 << i;
        }
        return (byte)kept;
    }

    // Box space is the mesh's own, a unit box: a ten-thousandth of it keeps lights on a face against rounding.
    private const float PlaneMargin = 1e-4f;

    /// <summary>One bit per face of a box whose outer side a point lies on (+x, -x, +y, -y, +z, -z), by more than a margin.</summary>
    private static int Outside(Vector3 p, in Bounds box, float margin = 0f) =>
        (p.X > box.Max.X + margin ? 1 : 0) | (p.X < box.Min.X - margin ? 2 : 0) |
        (p.Y > box.Max.Y + margin ? 4 : 0) | (p.Y < box.Min.Y - margin ? 8 : 0) |
        (p.Z > box.Max.Z + margin ? 16 : 0) | (p.Z < box.Min.Z - margin ? 32 : 0);

    /// <summary>The chosen lights whose range reaches into a box, one bit per index in <see cref="Lights"/>.</summary>
    private byte LightsReaching(in Bounds bounds)
    {
        int bits = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            var centre = l.Transform.Position;
            float range = l.Range;
            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, bounds.Min, bounds.Max)) < range * range) bits |= 1 << i;
        }
        return (byte)bits;
    }

    private void ChooseLights(Vector3 eye, int mask, in Frustum frustum)
    {
        _lights.Clear();
        _lightScores.Clear();
        for (int i = 0; i < _allLights.Count; i++)
        {
            var l = _allLights[i];
            if ((mask & (1 << l.Object.Layer)) == 0 || l.Intensity <= 0f) continue;
            // A light whose reach lies wholly outside the view lights nothing that can be seen.
            var centre = l.Transform.Position;
            var reach = new Vector3(l.Range);
            if (!frustum.Intersects(new Bounds(centre - reach, centre + reach))) continue;
            // Lights whose reach is nearest to the camera matter most; keep the best few, sorted by score.
            float score = Vector3.Distance(eye, centre) / l.Range;
            int at = _lights.Count;
            while (at > 0 && _lightScores[at - 1] > score) at--;
            if (at >= MaxLights) continue;
            _lights.Insert(at, l);
            _lightScores.Insert(at, score);
            if (_lights.Count > MaxLights) { _lights.RemoveAt(MaxLights); _lightScores.RemoveAt(MaxLights); }
        }
    }
}
