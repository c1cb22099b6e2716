using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Borun.Engine.Rendering.Camera;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Draws the scene's cameras in depth order with the lit shader: each into its render target or the screen,
/// culled to its view, opaque meshes grouped by texture and mesh, see-through ones far to near without
/// writing depth. Before each view the shadow maps of its nearest shadow-casting lights are drawn. Redirected
/// pictures are stretched onto their destination with the source's filtering; what reaches the screen goes
/// through the scene's finishing pass (a camera that draws straight to the screen draws into an image of the
/// screen's size first when the pass is on).
/// </summary>
internal sealed class SceneRenderer : ICameraDrawer, IImageBlitter, IDisposable
{
    private readonly Runtime _runtime;
    private readonly RenderQueue _queue = new();
    private readonly CameraPass _pass = new();
    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTargets _targets;
    private readonly ShadowAtlas _shadows;
    private readonly PostPass _post = new();
    private RenderTarget? _screenImage;

    public SceneRenderer(Runtime runtime, TextureCache textures)
    {
        _runtime = runtime;
        Textures = textures;
        _targets = new GpuTargets(runtime.Log);
        _shadows = new ShadowAtlas(runtime.Log);
    }

    public TextureCache Textures { get; }

    /// <summary>Meshes drawn in the last frame, over all cameras (shadow maps not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shadow views drawn in the last frame.</summary>
    public int ShadowViews { get; private set; }

    /// <summary>Shadow maps for lights that ask for them; off only to measure what they cost.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Shadow maps drawn again every frame even when nothing moved; on only to measure the worst case.</summary>
    public bool RedrawShadowsEveryFrame { get => !_shadows.KeepUnchanged; set => _shadows.KeepUnchanged = !value; }

    /// <summary>Lights behind every face of a box in view left out of its draw; off only to measure what that saves.</summary>
    public bool FacingLightsOnly { get => _queue.FacingLightsOnly; set => _queue.FacingLightsOnly = value; }

    /// <summary>Rooms not seen through the openings left out; off only to measure what that saves.</summary>
    public bool CellCullingEnabled { get => _queue.CellCulling; set => _queue.CellCulling = value; }

    /// <summary>
    /// The nearest opaque meshes handed to the GL before the rest are queued; off only to measure what it saves.
    /// </summary>
    public bool EarlyHandOff { get; set; } = true;

    /// <summary>The finishing pass at the scene's strengths; off only to measure what it costs.</summary>
    public bool PostEnabled { get; set; } = true;

    /// <summary>Draws the whole 3D part of a frame; call between BeginDrawing and the UI.</summary>
    public void Render()
    {
        DrawCalls = 0;
        ShadowViews = 0;
        var scene = _runtime.Scene;
        _queue.Collect(scene);
        _post.NextFrame();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scene is not null)
            for (int i = 0; i < _queue.Cameras.Count; i++) _pass.Render(_queue.Cameras[i], this, this);
        _targets.EndFrame();
    }

    void ICameraDrawer.Draw(EngineCamera camera, RenderTarget? target)
    {
        var settings = camera.Scene.RenderSettings;
        // A camera that fills the screen itself goes through an image of the screen, so the finishing pass can follow.
        bool viaImage = target is null && camera.Clear == CameraClear.Color && WantsPost(settings);
        if (viaImage) target = ScreenImage();
        RenderTexture2D gpu = default;
        if (target is not null && !_targets.TryGet(target, out gpu)) { target = null; viaImage = false; } // logged once; the screen still shows the view
        int width = target?.Width ?? Raylib.GetScreenWidth();
        int height = target?.Height ?? Raylib.GetScreenHeight();

        float aspect = height <= 0 ? 1f : (float)width / height;
        _queue.Prepare(camera, aspect);
        var lights = _queue.Lights;
        bool shadowed = ShadowsEnabled && HasShadowLight(lights);
        if (shadowed)
        {
            _shadows.Render(lights, _queue.Renderers, new InSight(_queue.Opaque, _queue.Transparent), _meshes);
            ShadowViews += _shadows.ViewsDrawn;
        }

        if (target is not null) Raylib.BeginTextureMode(gpu);
        if (camera.Clear == CameraClear.Color) Raylib.ClearBackground(LitShader.ToBytes(camera.ClearColor));
        var t = camera.Transform;
        var eye = t.Position;
        _shader.SetView(eye, settings, lights, shadowed ? _shadows : null, Textures.White);

        Rlgl.SetClipPlanes(camera.ProjectedNearPlane, camera.ProjectedFarPlane);
        Raylib.BeginMode3D(new Camera3D(eye, eye + t.Forward, t.Up, camera.ProjectedFieldOfView, CameraProjection.Perspective));
        _shader.BeginDraws();

        var opaque = _queue.Opaque;
        int handOff = EarlyHandOff ? HandOffAfter(opaque.Count) : 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            Draw(opaque[i]);
            if (i + 1 == handOff) GlFlush.Now();
        }
        var transparent = _queue.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            _shader.Forget();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) Draw(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        _shader.EndDraws();
        Raylib.EndMode3D();
        if (target is not null) Raylib.EndTextureMode();
        if (viaImage) Blit(target!, null);
    }

    /// <summary>
    /// After how many of a view's opaque meshes the GL is set to work on them. A software renderer's threads start
    /// rasterising only at a flush, which otherwise comes at the end of the view, while this thread queues every
    /// draw. The nearest meshes come first and cover most of the screen, so flushed after them the threads work on
    /// them while the rest is queued. Once is enough: each flush ends with threads waiting for the slowest tile.
    /// </summary>
    internal static int HandOffAfter(int opaqueDraws) => opaqueDraws < 64 ? 0 : opaqueDraws / 8;

    private static bool HasShadowLight(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++) if (lights[i].Shadows) return true;
        return false;
    }

    private bool WantsPost(RenderSettings settings) => PostEnabled && settings.HasPostEffects;

    /// <summary>The image of the screen's size that full-screen cameras draw into when the finishing pass is on.</summary>
    private RenderTarget ScreenImage()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_screenImage is null || _screenImage.Width != w || _screenImage.Height != h)
        {
            _screenImage?.Release();
            _screenImage = new RenderTarget(w, h);
        }
        return _screenImage;
    }

    private void Draw(in DrawItem item)
    {
        var material = item.Renderer.Material;
        int loads = Textures.Loads;
        Texture2D? normalMap = material.NormalMapPath is { } n ? Textures.ForNormalMap(n) : null;
        if (normalMap is { } map && map.Id == Textures.White.Id) normalMap = null; // a missing map: smooth, not flattened to one slope
        var texture = Textures.ForResource(material.TexturePath);
        if (Textures.Loads != loads) _shader.Forget();
        _shader.SetDraw(material, texture, normalMap, Textures.White, item.Lights, item.LightsBehindWalls);
        _shader.Draw(_meshes.Get(item.Renderer.Mesh), item.World);
        DrawCalls++;
    }

    /// <summary>
    /// Stretches one image onto another or the screen (null), with the source's filtering; onto the screen through
    /// the finishing pass when the scene has one.
    /// </summary>
    public void Blit(RenderTarget source, RenderTarget? destination)
    {
        if (!_targets.TryGet(source, out var gpu)) return;
        var texture = gpu.Texture;
        var from = new Rectangle(0, 0, texture.Width, -texture.Height); // render textures are stored upside down
        // A copy, not a blend: see-through pixels of the picture must not let the old screen through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var settings = _runtime.Scene?.RenderSettings;
        if (destination is null && settings is not null && WantsPost(settings))
            _post.Draw(texture, settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else if (destination is null)
            Raylib.DrawTexturePro(texture, from, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        else if (_targets.TryGet(destination, out var into))
        {
            Raylib.BeginTextureMode(into);
            Raylib.DrawTexturePro(texture, from, new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        _screenImage?.Release();
        _targets.Dispose();
        _meshes.Dispose();
        _shadows.Dispose();
        _post.Dispose();
        _shader.Dispose();
    }
}
