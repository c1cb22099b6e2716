using System.Numerics;
using System.Runtime.CompilerServices;
using Borun.Engine.Diagnostics;
using Borun.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Borun.Engine.Rendering.Mesh;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Shadow maps of the one or two shadow-casting lights nearest the camera, in one float image of square tiles:
/// a spot light takes one tile looking along its cone, a point light six (the faces of a cube, each a little
/// wider than a quarter turn so that the soft edge never reads past its face). Each texel holds the distance to
/// the nearest surface over the light's range. Back faces are drawn, so a surface never shadows itself.
/// </summary>
internal sealed unsafe class ShadowAtlas : IDisposable
{
    public const int MaxShadowLights = 2;
    public const int TileSize = 384;
    private const int Columns = 4, TileRows = 3;
    // Six faces of a cube: direction and up, in the order the shader picks them (+x, -x, +y, -y, +z, -z).
    private static readonly (Vector3 Dir, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitY),
    ];
    private static readonly float FaceFov = 2f * MathF.Atan(1.06f);

    private readonly uint _fbo, _depth;
    private readonly Shader _shader;
    private readonly int _lightLoc;
    private Raylib_cs.Material _material;
    // Per view, the four columns of its view-projection (row-vector form): clip = (dot(c0, p), dot(c1, p), …).
    private readonly Vector4[] _rows = new Vector4[LitShaderSource.MaxShadowViews * 4];
    private readonly Vector4[] _rects = new Vector4[LitShaderSource.MaxShadowViews];
    private readonly int[] _viewOfLight = new int[LitShaderSource.MaxLights];
    private int _lastState;

    public ShadowAtlas(Log log)
    {
        int w = Columns * TileSize, h = TileRows * TileSize;
        _fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR32, 1);
        _depth = Rlgl.LoadTextureDepth(w, h, true);
        Rlgl.FramebufferAttach(_fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        IsReady = color != 0 && Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        if (!IsReady) log.Error("The shadow maps could not be made on this GPU; lamps light without shadows.");
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.ShadowVertex, LitShaderSource.ShadowFragment);
        _lightLoc = Raylib.GetShaderLocation(_shader, "lightPosRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        for (int t = 0; t < _rects.Length; t++)
            _rects[t] = new Vector4((t % Columns) / (float)Columns, (t / Columns) / (float)TileRows, 1f / Columns, 1f / TileRows);
    }

    public bool IsReady { get; }

    /// <summary>When set (the default), maps are drawn only when what they show has changed.</summary>
    public bool KeepUnchanged { get; set; } = true;

    /// <summary>Whether the last <see cref="Render"/> drew the maps (false: they were still valid).</summary>
    public bool Redrawn { get; private set; }

    /// <summary>The image the lit shader reads.</summary>
    public Texture2D Texture { get; }

    /// <summary>Views rendered in the last <see cref="Render"/>.</summary>
    public int Views { get; private set; }

    /// <summary>Per chosen light: 1 + its first view, or 0 when it has no shadow map this frame.</summary>
    public ReadOnlySpan<int> ViewOfLight => _viewOfLight;

    /// <summary>Four vectors per view that take a world point to the view's clip space.</summary>
    public Span<Vector4> Rows => _rows;
    public Span<Vector4> Rects => _rects;
    public float Texel => 1f / (Columns * TileSize);

    /// <summary>
    /// Draws the shadow maps of the nearest shadow-casting lights among <paramref name="lights"/> (nearest first),
    /// with every opaque mesh in reach as an occluder. Leaves the previous framebuffer's matrices as they were.
    /// </summary>
    public void Render(IReadOnlyList<Light> lights, IReadOnlyList<MeshRenderer> casters, GpuMeshes meshes)
    {
        Array.Clear(_viewOfLight);
        Views = 0;
        if (!IsReady) return;
        int shadowed = 0;
        for (int i = 0; i < lights.Count && shadowed < MaxShadowLights; i++)
        {
            if (!lights[i].Shadows) continue;
            int need = lights[i].Type == LightType.Point ? 6 : 1;
            if (Views + need > LitShaderSource.MaxShadowViews) break;
            _viewOfLight[i] = Views + 1;
            Views += need;
            shadowed++;
        }
        if (Views == 0) { _lastState = 0; return; }
        // Lamps hang still and most of the house stands still: the maps are drawn again only when a shadowed
        // light or something in its reach has moved or changed.
        int state = State(lights, casters);
        Redrawn = !KeepUnchanged || state != _lastState || _lastState == 0;
        _lastState = state;
        if (!Redrawn) return;

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        int previous = Rlgl.GetFramebufferWidth(), previousHeight = Rlgl.GetFramebufferHeight();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Columns * TileSize, TileRows * TileSize);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetCullFace(0); // front faces culled: the far sides of things cast

        for (int i = 0; i < lights.Count; i++)
        {
            if (_viewOfLight[i] == 0) continue;
            var light = lights[i];
            var pos = light.Transform.Position;
            Raylib.SetShaderValue(_shader, _lightLoc, new Vector4(pos, light.Range), ShaderUniformDataType.Vec4);
            int first = _viewOfLight[i] - 1;
            if (light.Type == LightType.Point)
                for (int f = 0; f < 6; f++) DrawView(first + f, pos, Faces[f].Dir, Faces[f].Up, FaceFov, light.Range, casters, meshes);
            else
            {
                var forward = light.Transform.Forward;
                var up = MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
                float fov = System.Math.Min(light.SpotAngle + 8f, 160f) * MathF.PI / 180f;
                DrawView(first, pos, forward, up, fov, light.Range, casters, meshes);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, previous, previousHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>A digest of the shadowed lights and every occluder in their reach, as they stand this frame.</summary>
    private int State(IReadOnlyList<Light> lights, IReadOnlyList<MeshRenderer> casters)
    {
        var hash = new HashCode();
        for (int i = 0; i < lights.Count; i++)
        {
            if (_viewOfLight[i] == 0) continue;
            var light = lights[i];
            var t = light.Transform;
            hash.Add(i);
            hash.Add(RuntimeHelpers.GetHashCode(light));
            hash.Add(t.Position);
            hash.Add(t.Forward);
            hash.Add(light.Range);
            hash.Add(light.SpotAngle);
            hash.Add(light.Type);
            var reach = new Bounds(t.Position - new Vector3(light.Range), t.Position + new Vector3(light.Range));
            for (int c = 0; c < casters.Count; c++)
            {
                var r = casters[c];
                if (!Casts(r)) continue;
                var world = r.Transform.LocalToWorld;
                if (!reach.Intersects(r.Mesh.Bounds.Transformed(world))) continue;
                hash.Add(r.Mesh.Id);
                hash.Add(r.Mesh.Version);
                hash.Add(world);
            }
        }
        int state = hash.ToHashCode();
        return state == 0 ? 1 : state;
    }

    // Glass lets light through, and a glowing bulb does not block the lamp it sits on.
    private static bool Casts(MeshRenderer r) =>
        r.Mesh is { Indices.Length: > 0 } && r.Material is { IsTransparent: false } m && m.EmissiveColor == Engine.Rendering.Color.Black;

    private void DrawView(int view, Vector3 pos, Vector3 dir, Vector3 up, float fov, float range, IReadOnlyList<MeshRenderer> casters, GpuMeshes meshes)
    {
        var viewMatrix = Matrix4x4.CreateLookAt(pos, pos + dir, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov, 1f, 0.05f, System.Math.Max(range, 0.1f));
        var viewProj = viewMatrix * proj;
        _rows[view * 4] = new Vector4(viewProj.M11, viewProj.M21, viewProj.M31, viewProj.M41);
        _rows[view * 4 + 1] = new Vector4(viewProj.M12, viewProj.M22, viewProj.M32, viewProj.M42);
        _rows[view * 4 + 2] = new Vector4(viewProj.M13, viewProj.M23, viewProj.M33, viewProj.M43);
        _rows[view * 4 + 3] = new Vector4(viewProj.M14, viewProj.M24, viewProj.M34, viewProj.M44);
        var frustum = new Frustum(viewProj);
        Rlgl.Viewport(view % Columns * TileSize, view / Columns * TileSize, TileSize, TileSize);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!Casts(r)) continue;
            EngineMesh mesh = r.Mesh;
            var world = r.Transform.LocalToWorld;
            if (!frustum.Intersects(mesh.Bounds.Transformed(world))) continue;
            Raylib.DrawMesh(meshes.Get(mesh), _material, Matrix4x4.Transpose(world));
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
        Rlgl.UnloadFramebuffer(_fbo);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
