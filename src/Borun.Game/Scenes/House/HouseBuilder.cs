using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;
using Borun.Engine.Navigation;
using Borun.Engine.Physics;
using Borun.Engine.Rendering;
using static Borun.Scenes.Props;

namespace Borun.Scenes.House;

/// <summary>
/// Builds the shell of the house: walls along x or z with doorways and windows cut out, floors and ceilings,
/// stairs and lamps. Everything is axis-aligned boxes with colliders, so the walls block, the floors carry and
/// the navigation grid finds both storeys.
/// </summary>
internal sealed class HouseBuilder
{
    /// <summary>Thickness of every wall, centred on its line.</summary>
    public const float WallThickness = 0.2f;

    public HouseBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public SceneObject Group(string name, SceneObject? parent = null) => Scene.Create(name, parent);

    /// <summary>A solid box given by its corners.</summary>
    public SceneObject Block(SceneObject parent, string name, Vector3 min, Vector3 max, Material material) =>
        Box(Scene, parent, name, (min + max) * 0.5f, max - min, material);

    /// <summary>A wall on the line z = <paramref name="z"/> from x0 to x1; openings are centred on x.</summary>
    public void WallAlongX(SceneObject parent, string name, float z, float x0, float x1, float floor, float height, Material material, params Opening[] openings) =>
        Wall(parent, name, x0, x1, floor, height, openings, material,
            (a, b, y0, y1) => (new Vector3(a, y0, z - WallThickness * 0.5f), new Vector3(b, y1, z + WallThickness * 0.5f)));

    /// <summary>A wall on the line x = <paramref name="x"/> from z0 to z1; openings are centred on z.</summary>
    public void WallAlongZ(SceneObject parent, string name, float x, float z0, float z1, float floor, float height, Material material, params Opening[] openings) =>
        Wall(parent, name, z0, z1, floor, height, openings, material,
            (a, b, y0, y1) => (new Vector3(x - WallThickness * 0.5f, y0, a), new Vector3(x + WallThickness * 0.5f, y1, b)));

    private void Wall(SceneObject parent, string name, float from, float to, float floor, float height, Opening[] openings, Material material,
        Func<float, float, float, float, (Vector3 Min, Vector3 Max)> corners)
    {
        float top = floor + height;
        float cursor = from;
        foreach (var o in openings.OrderBy(o => o.Center))
        {
            var (openMin, openMax) = corners(o.Start, o.End, floor + o.Sill, System.Math.Min(top, floor + o.Sill + o.Height));
            Portal(parent, name + "Opening", openMin, openMax);
            if (o.Start > cursor) Piece(cursor, o.Start, floor, top);
            if (o.Sill > 0f) Piece(o.Start, o.End, floor, floor + o.Sill);
            float lintel = floor + o.Sill + o.Height;
            if (lintel < top) Piece(o.Start, o.End, lintel, top);
            cursor = o.End;
        }
        if (to > cursor) Piece(cursor, to, floor, top);

        void Piece(float a, float b, float y0, float y1)
        {
            var (min, max) = corners(a, b, y0, y1);
            Block(parent, name, min, max, material);
        }
    }

    /// <summary>
    /// A horizontal slab from y0 to y1 over a rectangle, leaving out the holes (stair wells, shafts). A slab
    /// that is only a ceiling is left out of the walkable area, so the grid does not offer its top as a floor.
    /// </summary>
    public void Slab(SceneObject parent, string name, Vector2 min, Vector2 max, float y0, float y1, Material material, bool walkable, params (Vector2 Min, Vector2 Max)[] holes)
    {
        var slab = Group(name, parent);
        if (!walkable) slab.Add<NavExclude>();
        foreach (var (a, b) in Cut(min, max, holes))
            DrawnByRoom(Block(slab, name, new Vector3(a.X, y0, a.Y), new Vector3(b.X, y1, b.Y), material), a, b);
        foreach (var (a, b) in holes)
            Portal(slab, name + "Hole", new Vector3(a.X, y0, a.Y), new Vector3(b.X, y1, b.Y));
    }

    /// <summary>
    /// Draws a slab piece that spans several rooms as one part per room, so that each part is lit only by the
    /// lamps that reach it, not by every lamp over the whole floor. The parts keep the piece's transform and its
    /// collider stays whole, so the surface's pattern runs on across the seams exactly as before.
    /// </summary>
    private void DrawnByRoom(SceneObject piece, Vector2 min, Vector2 max)
    {
        var xs = Splits(min.X, max.X, HousePlan.Rooms.SelectMany(r => new[] { r.X0, r.X1 }));
        var zs = Splits(min.Y, max.Y, HousePlan.Rooms.SelectMany(r => new[] { r.Z0, r.Z1 }));
        if (xs.Length == 2 && zs.Length == 2) return;
        var renderer = piece.Get<MeshRenderer>()!;
        renderer.Enabled = false;
        var size = max - min;
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                // The part's corners in the piece's own unit box.
                var lo = new Vector3((xs[i] - min.X) / size.X - 0.5f, -0.5f, (zs[j] - min.Y) / size.Y - 0.5f);
                var hi = new Vector3((xs[i + 1] - min.X) / size.X - 0.5f, 0.5f, (zs[j + 1] - min.Y) / size.Y - 0.5f);
                var part = Group(piece.Name + "Part", piece);
                part.Add<MeshRenderer>(r => { r.Mesh = BoxPart(lo, hi); r.Material = renderer.Material; });
            }
    }

    // The cut lines that fall inside a span, with its two ends.
    private static float[] Splits(float from, float to, IEnumerable<float> lines) =>
        [from, .. lines.Where(x => x > from + 0.05f && x < to - 0.05f).Distinct().Order(), to];

    /// <summary>The unit box's mesh squeezed into a part of it, from corner to corner.</summary>
    private static Mesh BoxPart(Vector3 lo, Vector3 hi)
    {
        var box = Mesh.Box;
        var positions = box.Positions.Select(p => lo + (p + new Vector3(0.5f)) * (hi - lo)).ToArray();
        return Mesh.FromData("BoxPart", positions, box.Indices, box.Normals, box.TexCoords);
    }

    /// <summary>An opening the renderer may look through from one room into the next (see <see cref="Cell"/>).</summary>
    private void Portal(SceneObject parent, string name, Vector3 min, Vector3 max) =>
        Group(name, parent).Add<VisibilityPortal>(p => p.Bounds = new Bounds(min, max));

    /// <summary>
    /// A room as a cell for the renderer, from its floor to its ceiling: what lies wholly inside it is drawn only
    /// when the room is seen through the doorways, windows and holes that the walls and slabs leave open.
    /// </summary>
    public void Cell(SceneObject parent, HousePlan.Room room) =>
        Group(room.Name + "Cell", parent).Add<VisibilityCell>(c => c.Bounds = new Bounds(
            new Vector3(room.X0, room.Floor - 0.05f, room.Z0), new Vector3(room.X1, room.Floor + HousePlan.StoreyHeight, room.Z1)));

    // Splits a rectangle around holes: bands in z between hole edges, each band cut along x around the holes it meets.
    private static IEnumerable<(Vector2, Vector2)> Cut(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max)[] holes)
    {
        var zs = new SortedSet<float> { min.Y, max.Y };
        foreach (var (a, b) in holes) { zs.Add(Math.Clamp(a.Y, min.Y, max.Y)); zs.Add(Math.Clamp(b.Y, min.Y, max.Y)); }
        var bands = zs.ToArray();
        for (int i = 0; i + 1 < bands.Length; i++)
        {
            float z0 = bands[i], z1 = bands[i + 1];
            if (z1 - z0 < 1e-4f) continue;
            float mid = (z0 + z1) * 0.5f;
            var cuts = holes.Where(h => h.Min.Y < mid && h.Max.Y > mid).OrderBy(h => h.Min.X);
            float x = min.X;
            foreach (var (a, b) in cuts)
            {
                if (a.X > x) yield return (new Vector2(x, z0), new Vector2(a.X, z1));
                x = Math.Max(x, b.X);
            }
            if (max.X > x) yield return (new Vector2(x, z0), new Vector2(max.X, z1));
        }
    }

    /// <summary>
    /// A straight flight of solid steps rising along +x from <paramref name="startX"/>, each step
    /// <paramref name="run"/> deep and <paramref name="rise"/> high, between z0 and z1.
    /// </summary>
    public void Stairs(SceneObject parent, string name, float startX, float floor, float z0, float z1, int steps, float run, float rise, Material material)
    {
        var flight = Group(name, parent);
        for (int i = 0; i < steps; i++)
        {
            float x = startX + i * run;
            Block(flight, "Step", new Vector3(x, floor, z0), new Vector3(x + run, floor + (i + 1) * rise, z1), material);
        }
    }

    /// <summary>A hanging lamp that casts shadows: its light, its glowing bulb and a shade over it; a few flicker.</summary>
    public Light Lamp(SceneObject parent, string name, Vector3 position, float intensity = 1.4f, float range = 7f, Color? color = null, bool flickers = false)
    {
        var light = HouseLook.Lamp(Scene, parent, name, position, intensity, range, flickers);
        if (color is { } c) light.Color = c;
        Shape(Scene, parent, name + "Shade", Mesh.Cylinder, position + new Vector3(0, 0.2f, 0), new Vector3(0.34f, 0.1f, 0.34f), HouseMaterials.DarkMetal);
        return light;
    }

    /// <summary>A cold light without a bulb: moonlight through a window, a faint fill in a dark corner.</summary>
    public Light Fill(SceneObject parent, string name, Vector3 position, float intensity, float range) =>
        Group(name, parent).Also(o => o.Transform.LocalPosition = position)
            .Add<Light>(l => { l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = intensity; l.Range = range; });

    /// <summary>An empty marker object (a target, an anchor) at a point, facing along a yaw in degrees.</summary>
    public SceneObject Point(SceneObject? parent, string name, Vector3 position, float yaw = 0f)
    {
        var o = Group(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Motion.FromEuler(0f, yaw, 0f);
        return o;
    }

    /// <summary>A trigger volume of a box's size, ignored by the tap ray.</summary>
    public SceneObject Trigger(SceneObject? parent, string name, Vector3 position, Vector3 size)
    {
        var o = Group(name, parent);
        o.Layer = Physics.IgnoreRaycastLayer;
        o.Transform.LocalPosition = position;
        o.Add<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }

    /// <summary>
    /// A broken pane's splinters, a hidden template that the glass copies to where its pane was: they lie round
    /// a point below the pane, spread along x and z.
    /// </summary>
    public SceneObject Shards(SceneObject parent, string name, Vector3 center, Vector2 spread)
    {
        var shards = Group(name, parent);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f;
            Shape(Scene, shards, "Shard", Mesh.Box, center + new Vector3(MathF.Cos(a) * spread.X, (i % 2) * 0.02f, MathF.Sin(a) * spread.Y),
                new Vector3(0.08f + i * 0.01f, 0.005f, 0.05f), HouseMaterials.Glass, i * 37f);
        }
        shards.SetActive(false);
        return shards;
    }
}
