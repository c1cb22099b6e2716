using System.Numerics;
using System.Runtime.CompilerServices;
using Borun.Engine.Rendering;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Decides each frame which shadow views are drawn again and with what, so that a still house costs no shadow
/// drawing at all and a walking figure only the faces it is in. The nearest shadowed lights keep their slot of
/// views while they stay chosen, and a slot remembers its light while unused (a lamp that blinks out finds its
/// maps again). Casters that have stood still for <see cref="SettleFrames"/> frames go into the kept maps, drawn
/// again only when that still set changes; moving ones are drawn each frame over a copy of the kept view, unless
/// the kept map shows them wholly behind still things (the figure upstairs, above the lamp's ceiling), where
/// drawing them would change no texel, or unless nothing the camera draws can read the part of the view they
/// cover (the lamp on the stairs seeing the figure's legs, from a room that lamp does not light): the view then
/// keeps what it last showed, and is made again once the camera could see the difference. Works without a
/// window: it only plans.
/// </summary>
internal sealed class ShadowMapPlan
{
    public const int Slots = 2;
    public const int ViewsPerSlot = 6;
    public const int Views = Slots * ViewsPerSlot;

    /// <summary>Frames a caster must stand still before it joins the kept maps: a settling box does not redraw them each bounce.</summary>
    public const int SettleFrames = 30;

    /// <summary>The kept maps are summed up in this many cells a side, each the farthest distance in its block of texels.</summary>
    public const int Cells = 24;

    // Metres a moving caster may reach past the kept map's surfaces and still count as behind them.
    private const float HiddenSlack = 0.05f;

    // Texels around a moving caster's outline that a soft-edged lookup may still read.
    private const float LookupTexels = 3f;

    // Texels around a moving caster's outline that drawing it may still touch.
    private const float DrawTexels = 1f;

    private static readonly Vector4 NoRect = new(1f, 1f, 0f, 0f);
    private static readonly Vector4 WholeView = new(0f, 0f, 1f, 1f);
    private static readonly Bounds NoBox = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    // How often the memory of casters no longer in the scene is cleared, in frames.
    private const int SweepFrames = 600;

    // Six faces of a cube: direction and up, in the order the shader picks them (+x, -x, +y, -y, +z, -z).
    private static readonly (Vector3 Dir, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitY),
    ];

    /// <summary>Each face a little wider than a quarter turn, so that the soft edge never reads past its face: the tangent of half its angle.</summary>
    public const float FaceSlope = 1.06f;

    private static readonly float FaceFov = 2f * MathF.Atan(FaceSlope);

    private readonly Light?[] _owner = new Light?[Slots];
    private readonly int[] _pose = new int[Slots];
    private readonly bool[] _chosen = new bool[Slots];
    private readonly Vector4[] _slotLight = new Vector4[Slots];
    private readonly int[] _slotViews = new int[Slots];
    private readonly int[] _viewOfLight = new int[LitShaderSource.MaxLights];
    private readonly Matrix4x4[] _view = new Matrix4x4[Views];
    private readonly Matrix4x4[] _projection = new Matrix4x4[Views];
    private readonly Frustum[] _frustum = new Frustum[Views];
    private readonly Vector4[] _rows = new Vector4[Views * 4];
    private readonly bool[] _active = new bool[Views];
    private readonly int[] _keptState = new int[Views];
    private readonly HashCode[] _still = new HashCode[Views];
    private readonly bool[] _moving = new bool[Views];
    // Where in each view (min u, min v, max u, max v) and in the world the moving casters lie now, and lay when
    // last drawn live.
    private readonly Vector4[] _movingRect = new Vector4[Views];
    private readonly Vector4[] _liveRect = new Vector4[Views];
    private readonly Bounds[] _movingBox = new Bounds[Views];
    private readonly Bounds[] _liveBox = new Bounds[Views];
    private readonly bool[] _liveMoving = new bool[Views];
    private readonly Vector4[] _copyRect = new Vector4[Views];
    private readonly int[] _slotLightBit = new int[Slots];
    private readonly bool[] _redrawKept = new bool[Views];
    private readonly bool[] _redrawLive = new bool[Views];
    private readonly float[] _farthest = new float[Views * Cells * Cells];
    private readonly bool[] _summed = new bool[Views];
    private readonly List<ShadowCaster> _casters = new();
    private readonly Dictionary<MeshRenderer, CasterTrack> _tracks = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Per light of the list last planned: 1 + the first view of its slot, or 0 when it has no shadow map.</summary>
    public ReadOnlySpan<int> ViewOfLight => _viewOfLight;

    /// <summary>Four vectors per view that take a world point to the view's clip space (row-vector form).</summary>
    public Span<Vector4> Rows => _rows;

    /// <summary>The casters that reach at least one view this frame.</summary>
    public IReadOnlyList<ShadowCaster> Casters => _casters;

    /// <summary>Views whose kept map (still casters only) must be drawn again.</summary>
    public ReadOnlySpan<bool> RedrawKept => _redrawKept;

    /// <summary>Views whose map as read by the lit shader must be made again: kept map plus what moves.</summary>
    public ReadOnlySpan<bool> RedrawLive => _redrawLive;

    /// <summary>Views in use this frame.</summary>
    public int ActiveViews { get; private set; }

    /// <summary>Views made again this frame.</summary>
    public int ViewsDrawn { get; private set; }

    /// <summary>Position and range of the light a slot of views belongs to.</summary>
    public Vector4 LightPosRange(int slot) => _slotLight[slot];

    /// <summary>
    /// The part of a view made again this frame (min u, min v, max u, max v, possibly reaching past the view): the
    /// whole view when its kept map was drawn again, else where its moving things lie now and lay when it was last
    /// made. Elsewhere the view as the lit shader reads it already equals its kept map.
    /// </summary>
    public Vector4 CopyRect(int view) => _copyRect[view];

    public ref readonly Matrix4x4 View(int view) => ref _view[view];
    public ref readonly Matrix4x4 Projection(int view) => ref _projection[view];

    /// <summary>
    /// Plans one frame for <paramref name="lights"/> (nearest first) and every mesh renderer in the scene. With
    /// <paramref name="keepUnchanged"/> off every view in use is drawn again, as the worst case. Given what the
    /// camera draws (its lights being <paramref name="lights"/>), views whose moving part nothing drawn can
    /// read are left as they were; without it every view with something moving is made again.
    /// </summary>
    public void Plan(IReadOnlyList<Light> lights, IReadOnlyList<MeshRenderer> renderers, bool keepUnchanged, InSight? inSight = null)
    {
        _frame++;
        ChooseSlots(lights);
        CollectCasters(renderers);
        ActiveViews = ViewsDrawn = 0;
        for (int v = 0; v < Views; v++)
        {
            _redrawKept[v] = _redrawLive[v] = false;
            if (!_active[v]) { _summed[v] = false; continue; }
            ActiveViews++;
            int state = _still[v].ToHashCode();
            if (state == 0) state = 1;
            _redrawKept[v] = !keepUnchanged || state != _keptState[v];
            // After the worst case (nothing read back) the kept views are drawn once more when keeping resumes.
            _keptState[v] = keepUnchanged ? state : 0;
            if (_redrawKept[v]) _summed[v] = false; // until the new kept map is read back
        }
        CullHidden();
        for (int v = 0; v < Views; v++)
        {
            if (!_active[v]) continue;
            // A figure that walked out of a view is wiped from it once more, where the camera could see it.
            _redrawLive[v] = _redrawKept[v] || (_moving[v] || _liveMoving[v]) && (inSight is not { } seen || Seen(v, seen));
            if (!_redrawLive[v]) continue;
            _copyRect[v] = _redrawKept[v] ? WholeView : Grow(Union(_movingRect[v], _liveMoving[v] ? _liveRect[v] : NoRect), DrawTexels);
            _liveMoving[v] = _moving[v];
            _liveRect[v] = _movingRect[v];
            _liveBox[v] = _movingBox[v];
            ViewsDrawn++;
        }
        if (_frame % SweepFrames == 0) Sweep();
    }

    // Glass lets light through, and a glowing bulb does not block the lamp it sits on.
    private static bool Casts(MeshRenderer r) =>
        r.Mesh is { Indices.Length: > 0 } && r.Material is { IsTransparent: false } m && m.EmissiveColor == Color.Black;

    /// <summary>The nearest shadowed lights get a slot: the one they had, else one whose light is not chosen now.</summary>
    private void ChooseSlots(IReadOnlyList<Light> lights)
    {
        Array.Clear(_viewOfLight);
        Array.Clear(_chosen);
        Array.Clear(_active);
        int count = System.Math.Min(lights.Count, _viewOfLight.Length);
        int shadowed = 0;
        for (int i = 0; i < count && shadowed < Slots; i++)
        {
            if (!lights[i].Shadows) continue;
            shadowed++;
            int slot = Array.IndexOf(_owner, lights[i]);
            if (slot < 0 || _chosen[slot]) slot = FreeSlot(lights, count);
            _chosen[slot] = true;
            _viewOfLight[i] = slot * ViewsPerSlot + 1;
            _slotLightBit[slot] = 1 << i;
            Place(slot, lights[i]);
        }
    }

    private int FreeSlot(IReadOnlyList<Light> lights, int count)
    {
        // Prefer a slot whose light will not be chosen this frame, so two lights do not take turns in one slot.
        int fallback = -1;
        for (int s = 0; s < Slots; s++)
        {
            if (_chosen[s]) continue;
            if (fallback < 0) fallback = s;
            var owner = _owner[s];
            if (owner is null || !WillBeChosen(owner, lights, count)) return s;
        }
        return fallback;
    }

    private static bool WillBeChosen(Light owner, IReadOnlyList<Light> lights, int count)
    {
        int shadowed = 0;
        for (int i = 0; i < count && shadowed < Slots; i++)
        {
            if (!lights[i].Shadows) continue;
            if (ReferenceEquals(lights[i], owner)) return true;
            shadowed++;
        }
        return false;
    }

    /// <summary>Takes a slot for a light; its views are made again when it is new there or has moved.</summary>
    private void Place(int slot, Light light)
    {
        var t = light.Transform;
        var pos = t.Position;
        bool point = light.Type == LightType.Point;
        int pose = HashCode.Combine(RuntimeHelpers.GetHashCode(light), pos, point ? Vector3.Zero : t.Forward, light.Range, point ? 0f : light.SpotAngle, light.Type);
        if (pose == 0) pose = 1;
        int first = slot * ViewsPerSlot, views = point ? 6 : 1;
        _slotLight[slot] = new Vector4(pos, light.Range);
        _slotViews[slot] = views;
        for (int f = 0; f < views; f++) _active[first + f] = true;
        if (ReferenceEquals(_owner[slot], light) && _pose[slot] == pose) return;
        _owner[slot] = light;
        _pose[slot] = pose;
        for (int f = 0; f < ViewsPerSlot; f++) _keptState[first + f] = 0;
        if (point)
            for (int f = 0; f < 6; f++) SetView(first + f, pos, Faces[f].Dir, Faces[f].Up, FaceFov, light.Range);
        else
        {
            var forward = t.Forward;
            var up = MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            float fov = System.Math.Min(light.SpotAngle + 8f, 160f) * MathF.PI / 180f;
            SetView(first, pos, forward, up, fov, light.Range);
        }
    }

    private void SetView(int view, Vector3 pos, Vector3 dir, Vector3 up, float fov, float range)
    {
        _view[view] = Matrix4x4.CreateLookAt(pos, pos + dir, up);
        _projection[view] = Matrix4x4.CreatePerspectiveFieldOfView(fov, 1f, 0.05f, System.Math.Max(range, 0.1f));
        var m = _view[view] * _projection[view];
        _frustum[view] = new Frustum(m);
        _rows[view * 4] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        _rows[view * 4 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        _rows[view * 4 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        _rows[view * 4 + 3] = new Vector4(m.M14, m.M24, m.M34, m.M44);
    }

    /// <summary>Notes who moved, and for each view in use the still casters in it and whether something moves there.</summary>
    private void CollectCasters(IReadOnlyList<MeshRenderer> renderers)
    {
        _casters.Clear();
        for (int v = 0; v < Views; v++) { _still[v] = new HashCode(); _moving[v] = false; _movingRect[v] = NoRect; _movingBox[v] = NoBox; }
        if (Array.IndexOf(_active, true) < 0) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Casts(r)) continue;
            var mesh = r.Mesh;
            var world = r.Transform.LocalToWorld;
            bool moving = Moved(r, mesh, world);
            var box = mesh.Bounds.Transformed(world);
            int mask = 0;
            for (int s = 0; s < Slots; s++)
            {
                if (!_chosen[s] || !Reaches(box, _slotLight[s])) continue;
                for (int f = 0; f < _slotViews[s]; f++)
                {
                    int v = s * ViewsPerSlot + f;
                    if (!_frustum[v].Intersects(box)) continue;
                    mask |= 1 << v;
                    if (!moving)
                    {
                        _still[v].Add(RuntimeHelpers.GetHashCode(r));
                        _still[v].Add(mesh.Id);
                        _still[v].Add(mesh.Version);
                        _still[v].Add(world);
                    }
                }
            }
            if (mask != 0) _casters.Add(new ShadowCaster(r, world, box, moving, mask));
        }
    }

    /// <summary>
    /// Takes the views of moving casters out where the kept map (read back, still valid) shows them wholly behind
    /// still things, and notes which views still have something moving in them, and where.
    /// </summary>
    private void CullHidden()
    {
        for (int i = 0; i < _casters.Count; i++)
        {
            var c = _casters[i];
            if (!c.Moving) continue;
            int mask = c.ViewMask;
            for (int v = 0; v < Views; v++)
            {
                if ((mask & (1 << v)) == 0) continue;
                if (_summed[v] && Hidden(v, c.Box)) mask &= ~(1 << v);
                else
                {
                    _moving[v] = true;
                    _movingRect[v] = Union(_movingRect[v], Outline(v, c.Box, out var rect) ? rect : WholeView);
                    _movingBox[v] = Union(_movingBox[v], c.Box);
                }
            }
            if (mask != c.ViewMask) _casters[i] = c with { ViewMask = mask };
        }
    }

    /// <summary>Whether every texel a box covers in a view already holds something nearer the light than the whole box.</summary>
    private bool Hidden(int view, in Bounds box)
    {
        var light = _slotLight[view / ViewsPerSlot];
        var outside = Vector3.Max(Vector3.Abs(new Vector3(light.X, light.Y, light.Z) - box.Center) - box.Extents, Vector3.Zero);
        if (outside == Vector3.Zero) return false;
        // Feet rest a centimetre into the floor under them: what comes that close behind the far side of a still
        // thing darkens nothing a lamp-facing surface could show.
        float nearest = (outside.Length() + HiddenSlack) / light.W;
        if (!Outline(view, box, out var rect)) return false;
        int x0 = Cell(rect.X), x1 = Cell(rect.Z), y0 = Cell(rect.Y), y1 = Cell(rect.W);
        int first = view * Cells * Cells;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (_farthest[first + y * Cells + x] >= nearest) return false;
        return true;
    }

    /// <summary>
    /// The rectangle (min u, min v, max u, max v) a box covers in a view; false when it reaches behind the light's
    /// near plane, where it has no safe outline.
    /// </summary>
    private bool Outline(int view, in Bounds box, out Vector4 rect)
    {
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        var min = box.Min;
        var size = box.Max - box.Min;
        rect = default;
        for (int k = 0; k < 8; k++)
        {
            var q = new Vector4(min.X + ((k & 1) != 0 ? size.X : 0f), min.Y + ((k & 2) != 0 ? size.Y : 0f), min.Z + ((k & 4) != 0 ? size.Z : 0f), 1f);
            float w = Vector4.Dot(_rows[view * 4 + 3], q);
            if (w < 0.05f) return false;
            float u = Vector4.Dot(_rows[view * 4], q) / w * 0.5f + 0.5f, v = Vector4.Dot(_rows[view * 4 + 1], q) / w * 0.5f + 0.5f;
            minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
        }
        rect = new Vector4(minU, minV, maxU, maxV);
        return true;
    }

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static Vector4 Grow(Vector4 rect, float texels)
    {
        float margin = texels / ShadowAtlas.TileSize;
        return new Vector4(rect.X - margin, rect.Y - margin, rect.Z + margin, rect.W + margin);
    }

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>Whether anything the camera draws reads where a view's moving casters lie now or lay when last drawn.</summary>
    private bool Seen(int view, in InSight seen)
    {
        var rect = _movingRect[view];
        var box = _movingBox[view];
        if (_liveMoving[view]) { rect = Union(rect, _liveRect[view]); box = Union(box, _liveBox[view]); }
        rect = Grow(rect, LookupTexels);
        var light = _slotLight[view / ViewsPerSlot];
        return ShadowSight.Reads(_rows.AsSpan(view * 4, 4), rect, new Vector3(light.X, light.Y, light.Z), box, _slotLightBit[view / ViewsPerSlot], seen);
    }

    private static int Cell(float uv) => System.Math.Clamp((int)MathF.Floor(uv * Cells), 0, Cells - 1);

    /// <summary>
    /// Takes a kept map just drawn, as read back: <paramref name="size"/> texels a side starting at
    /// <paramref name="offset"/> in rows of <paramref name="stride"/>, bottom row first, each a distance over the range.
    /// </summary>
    public void KeptDrawn(int view, ReadOnlySpan<float> texels, int offset, int stride, int size)
    {
        int block = size / Cells;
        int first = view * Cells * Cells;
        for (int cy = 0; cy < Cells; cy++)
            for (int cx = 0; cx < Cells; cx++)
            {
                float far = 0f;
                for (int y = cy * block; y < (cy + 1) * block; y++)
                {
                    var row = texels.Slice(offset + y * stride + cx * block, block);
                    for (int x = 0; x < row.Length; x++) far = MathF.Max(far, row[x]);
                }
                _farthest[first + cy * Cells + cx] = far;
            }
        _summed[view] = true;
    }

    /// <summary>Whether a box comes within a light's range of it.</summary>
    private static bool Reaches(in Bounds box, Vector4 light)
    {
        var outside = Vector3.Max(Vector3.Abs(new Vector3(light.X, light.Y, light.Z) - box.Center) - box.Extents, Vector3.Zero);
        return outside.LengthSquared() < light.W * light.W;
    }

    /// <summary>True while a caster has moved or changed its mesh within the last <see cref="SettleFrames"/> frames.</summary>
    private bool Moved(MeshRenderer r, Mesh mesh, in Matrix4x4 world)
    {
        // A caster seen for the first time is taken as still: most of a house never moves.
        if (!_tracks.TryGetValue(r, out var track)) track = new CasterTrack(world, mesh.Id, mesh.Version, SettleFrames, _frame);
        else if (track.World != world || track.MeshId != mesh.Id || track.Version != mesh.Version)
            track = new CasterTrack(world, mesh.Id, mesh.Version, 0, _frame);
        else track = track with { StillFrames = System.Math.Min(track.StillFrames + 1, SettleFrames), Seen = _frame };
        _tracks[r] = track;
        return track.StillFrames < SettleFrames;
    }

    private void Sweep()
    {
        foreach (var (renderer, track) in _tracks)
            if (track.Seen < _frame - 1) _tracks.Remove(renderer);
    }
}
