using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>
/// Which cells a camera sees: from the cell it stands in, through the portals in view, each cell beyond seen
/// through the screen rectangle its portal covers (narrowed portal by portal). Reused from frame to frame; it
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class CellVisibility
{
    // Portals touch their cells within this distance, so a doorway's box need not reach exactly into the rooms.
    private const float Touch = 0.05f;
    private static readonly Vector4 Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    private static readonly Vector4 FullScreen = new(-1f, -1f, 1f, 1f);

    private readonly List<Bounds> _cells = new();
    private readonly List<Vector4> _seen = new(); // per cell: the screen rectangle it is seen through (min x, min y, max x, max y)
    private readonly List<Bounds> _portals = new();
    private readonly List<int> _stack = new();
    private bool _active;

    /// <summary>The cell the camera stands in, or -1 (then every cell counts as seen).</summary>
    public int CameraCell { get; private set; } = -1;

    /// <summary>Cells seen in the last <see cref="Compute"/>.</summary>
    public int SeenCells { get; private set; }

    /// <summary>
    /// Finds the cells seen from a point with a view-projection matrix (row-vector form, depth 0..1) and its
    /// frustum.
    /// </summary>
    public void Compute(Vector3 eye, in Matrix4x4 viewProjection, in Frustum frustum, IReadOnlyList<VisibilityCell> cells, IReadOnlyList<VisibilityPortal> portals)
    {
        _cells.Clear();
        _seen.Clear();
        _portals.Clear();
        CameraCell = -1;
        for (int i = 0; i < cells.Count; i++)
        {
            var b = cells[i].Bounds;
            if (CameraCell < 0 && Inside(eye, b)) CameraCell = _cells.Count;
            _cells.Add(b);
            _seen.Add(Empty);
        }
        _active = CameraCell >= 0;
        SeenCells = _active ? 0 : _cells.Count;
        if (!_active) return;
        for (int i = 0; i < portals.Count; i++)
            if (frustum.Intersects(portals[i].Bounds)) _portals.Add(portals[i].Bounds);

        _seen[CameraCell] = FullScreen;
        _stack.Clear();
        _stack.Add(CameraCell);
        // Rectangles only grow, but a ring of rooms could grow them by slivers for long: a generous cap.
        int budget = 16 * (_cells.Count + _portals.Count);
        while (_stack.Count > 0 && budget-- > 0)
        {
            int from = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            var cell = _cells[from];
            for (int p = 0; p < _portals.Count; p++)
            {
                var portal = _portals[p];
                if (!Touches(portal, cell)) continue;
                var through = Intersect(ScreenRect(portal, viewProjection), _seen[from]);
                if (IsEmpty(through)) continue;
                for (int to = 0; to < _cells.Count; to++)
                {
                    if (to == from || !Touches(portal, _cells[to])) continue;
                    var seen = _seen[to];
                    var grown = Union(seen, through);
                    if (grown == seen) continue;
                    _seen[to] = grown;
                    _stack.Add(to);
                }
            }
        }
        for (int i = 0; i < _seen.Count; i++) if (!IsEmpty(_seen[i])) SeenCells++;
    }

    /// <summary>Whether the camera sees a cell (by its index among the cells passed to <see cref="Compute"/>).</summary>
    public bool Sees(int cell) => !_active || !IsEmpty(_seen[cell]);

    /// <summary>True when a box lies wholly inside a cell that the camera does not see.</summary>
    public bool Hides(in Bounds box)
    {
        if (!_active) return false;
        for (int i = 0; i < _cells.Count; i++)
        {
            if (!IsEmpty(_seen[i])) continue;
            var c = _cells[i];
            if (box.Min.X >= c.Min.X && box.Min.Y >= c.Min.Y && box.Min.Z >= c.Min.Z
                && box.Max.X <= c.Max.X && box.Max.Y <= c.Max.Y && box.Max.Z <= c.Max.Z) return true;
        }
        return false;
    }

    private static bool Inside(Vector3 p, in Bounds b) =>
        p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y && p.Z > b.Min.Z && p.Z < b.Max.Z;

    private static bool Touches(in Bounds portal, in Bounds cell) =>
        new Bounds(portal.Min - new Vector3(Touch), portal.Max + new Vector3(Touch)).Intersects(cell);

    /// <summary>The part of the screen a box covers; all of it when the box reaches behind the camera.</summary>
    private static Vector4 ScreenRect(in Bounds box, in Matrix4x4 viewProjection)
    {
        var r = Empty;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-3f) return FullScreen;
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            r = new Vector4(MathF.Min(r.X, x), MathF.Min(r.Y, y), MathF.Max(r.Z, x), MathF.Max(r.W, y));
        }
        return Intersect(r, FullScreen);
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    private static Vector4 Union(Vector4 a, Vector4 b) => IsEmpty(a) ? b : new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static bool IsEmpty(Vector4 r) => r.X > r.Z || r.Y > r.W;
}
