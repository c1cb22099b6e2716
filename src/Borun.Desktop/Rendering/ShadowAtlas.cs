using System.Numerics;
using Borun.Engine.Diagnostics;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Shadow maps of the one or two shadow-casting lights nearest the camera, in one float image of square tiles:
/// a spot light takes one tile looking along its cone, a point light six (the faces of a cube). Each texel holds
/// the distance to the nearest surface over the light's range. Back faces are drawn, so a surface never shadows
/// itself. A second image keeps each view with only the casters that stand still; a view is made again from it
/// (a copy, then what moves on top) only when <see cref="ShadowMapPlan"/> says so.
/// </summary>
internal sealed unsafe class ShadowAtlas : IDisposable
{
    public const int MaxShadowLights = ShadowMapPlan.Slots;
    public const int TileSize = 384;
    public const int Columns = 4, TileRows = 3;

    private readonly ShadowMapPlan _plan = new();
    private readonly ShadowLayer _live, _kept;
    private readonly Shader _shader;
    private readonly int _lightLoc;
    private Raylib_cs.Material _material;

    public ShadowAtlas(Log log)
    {
        _live = new ShadowLayer(Columns * TileSize, TileRows * TileSize);
        _kept = new ShadowLayer(Columns * TileSize, TileRows * TileSize);
        IsReady = _live.IsReady && _kept.IsReady;
        Texture = new Texture2D { Id = _live.Color, Width = _live.Width, Height = _live.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        if (!IsReady) log.Error("The shadow maps could not be made on this GPU; lamps light without shadows.");
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.ShadowVertex, LitShaderSource.ShadowFragment);
        _lightLoc = Raylib.GetShaderLocation(_shader, "lightPosRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool IsReady { get; }

    /// <summary>When set (the default), views are drawn only when what they show has changed.</summary>
    public bool KeepUnchanged { get; set; } = true;

    /// <summary>The image the lit shader reads.</summary>
    public Texture2D Texture { get; }

    /// <summary>Views in use in the last <see cref="Render"/>.</summary>
    public int Views { get; private set; }

    /// <summary>Views made again in the last <see cref="Render"/> (0 when nothing in them changed).</summary>
    public int ViewsDrawn { get; private set; }

    /// <summary>Per chosen light: 1 + its first view, or 0 when it has no shadow map this frame.</summary>
    public ReadOnlySpan<int> ViewOfLight => _plan.ViewOfLight;

    /// <summary>Four vectors per view that take a world point to the view's clip space.</summary>
    public Span<Vector4> Rows => _plan.Rows;

    /// <summary>
    /// Brings the maps of the nearest shadow-casting lights among <paramref name="lights"/> (nearest first) up to
    /// date, with every opaque mesh in reach as an occluder, for a camera that draws <paramref name="inSight"/>.
    /// Leaves the previous framebuffer's matrices as they were.
    /// </summary>
    public void Render(IReadOnlyList<Light> lights, IReadOnlyList<MeshRenderer> casters, in InSight inSight, GpuMeshes meshes)
    {
        Views = ViewsDrawn = 0;
        if (!IsReady) return;
        _plan.Plan(lights, casters, KeepUnchanged, inSight);
        Views = _plan.ActiveViews;
        ViewsDrawn = _plan.ViewsDrawn;
        if (ViewsDrawn == 0) return;

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        int previous = Rlgl.GetFramebufferWidth(), previousHeight = Rlgl.GetFramebufferHeight();
        Rlgl.SetCullFace(0); // front faces culled: the far sides of things cast
        Rlgl.EnableDepthTest(); // the nearest occluder, whatever the order they are drawn in
        Rlgl.ClearColor(255, 255, 255, 255);

        Rlgl.EnableFramebuffer(_kept.Framebuffer);
        var redrawKept = _plan.RedrawKept;
        bool anyKept = false;
        for (int v = 0; v < redrawKept.Length; v++)
        {
            if (!redrawKept[v]) continue;
            DrawView(v, moving: false, clear: true, meshes);
            anyKept = true;
        }
        if (anyKept && KeepUnchanged) ReadBackKept(); // the worst case, drawing all each frame, needs no summary

        var redrawLive = _plan.RedrawLive;
        for (int v = 0; v < redrawLive.Length; v++)
        {
            if (!redrawLive[v]) continue;
            CopyKept(v);
            DrawView(v, moving: true, clear: false, meshes);
        }

        Rlgl.DisableDepthTest(); // as the 3D view left it
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, previous, previousHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>The kept maps just drawn, back to the plan, which sums them up to skip figures hidden behind still things.</summary>
    private void ReadBackKept()
    {
        int w = _kept.Width, h = _kept.Height;
        var pixels = (float*)Rlgl.ReadTexturePixels(_kept.Color, w, h, PixelFormat.UncompressedR32);
        if (pixels is null) return;
        var texels = new ReadOnlySpan<float>(pixels, w * h);
        var redrawKept = _plan.RedrawKept;
        for (int v = 0; v < redrawKept.Length; v++)
            if (redrawKept[v]) _plan.KeptDrawn(v, texels, v / Columns * TileSize * w + v % Columns * TileSize, w, TileSize);
        Raylib.MemFree(pixels);
    }

    /// <summary>
    /// The kept map of a view into the live image, depth with it, so that what moves is drawn against it: only the
    /// part the plan says has changed, where what moves lies now or lay before.
    /// </summary>
    private void CopyKept(int view)
    {
        var r = _plan.CopyRect(view);
        int x0 = Texel(MathF.Floor(r.X * TileSize)), y0 = Texel(MathF.Floor(r.Y * TileSize));
        int x1 = Texel(MathF.Ceiling(r.Z * TileSize)), y1 = Texel(MathF.Ceiling(r.W * TileSize));
        if (x1 > x0 && y1 > y0)
            FramebufferCopy.Rectangle(_kept.Framebuffer, _live.Framebuffer, view % Columns * TileSize + x0, view / Columns * TileSize + y0, x1 - x0, y1 - y0);
        Rlgl.EnableFramebuffer(_live.Framebuffer);
    }

    private static int Texel(float texels) => System.Math.Clamp((int)texels, 0, TileSize);

    /// <summary>Draws the still or the moving casters of one view into its tile of the bound image.</summary>
    private void DrawView(int view, bool moving, bool clear, GpuMeshes meshes)
    {
        int x = view % Columns * TileSize, y = view / Columns * TileSize;
        Rlgl.Viewport(x, y, TileSize, TileSize);
        if (clear)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, TileSize, TileSize);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        var list = _plan.Casters;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Moving != moving || !c.In(view)) continue;
            if (!any)
            {
                any = true;
                int slot = view / ShadowMapPlan.ViewsPerSlot;
                Raylib.SetShaderValue(_shader, _lightLoc, _plan.LightPosRange(slot), ShaderUniformDataType.Vec4);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_plan.Projection(view)));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_plan.View(view)));
            }
            Raylib.DrawMesh(meshes.Get(c.Renderer.Mesh), _material, Matrix4x4.Transpose(c.World));
        }
    }

    public void Dispose()
    {
        _live.Dispose();
        _kept.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
