using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Borun.Engine.Rendering.Camera;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Draws the scene's cameras in depth order with the lit shader: each into its render target or the screen,
/// culled to its view, opaque meshes grouped by texture and mesh, see-through ones far to near without
/// writing depth. Redirected pictures are stretched onto their destination with the source's filtering.
/// </summary>
internal sealed class SceneRenderer : ICameraDrawer, IImageBlitter, IDisposable
{
    private readonly Runtime _runtime;
    private readonly RenderQueue _queue = new();
    private readonly CameraPass _pass = new();
    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTargets _targets;

    public SceneRenderer(Runtime runtime, TextureCache textures)
    {
        _runtime = runtime;
        Textures = textures;
        _targets = new GpuTargets(runtime.Log);
    }

    public TextureCache Textures { get; }

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the whole 3D part of a frame; call between BeginDrawing and the UI.</summary>
    public void Render()
    {
        DrawCalls = 0;
        var scene = _runtime.Scene;
        _queue.Collect(scene);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scene is not null)
            for (int i = 0; i < _queue.Cameras.Count; i++) _pass.Render(_queue.Cameras[i], this, this);
        _targets.EndFrame();
    }

    void ICameraDrawer.Draw(EngineCamera camera, RenderTarget? target)
    {
        int width, height;
        RenderTexture2D gpu = default;
        if (target is not null && !_targets.TryGet(target, out gpu)) target = null; // logged once; the screen still shows the view
        if (target is not null)
        {
            Raylib.BeginTextureMode(gpu);
            width = target.Width;
            height = target.Height;
        }
        else
        {
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
        }

        if (camera.Clear == CameraClear.Color) Raylib.ClearBackground(LitShader.ToBytes(camera.ClearColor));

        float aspect = height <= 0 ? 1f : (float)width / height;
        _queue.Prepare(camera, aspect);
        var t = camera.Transform;
        var eye = t.Position;
        _shader.SetView(eye, camera.Scene.RenderSettings, _queue.Lights);

        Rlgl.SetClipPlanes(System.Math.Max(1e-4f, camera.NearPlane), System.Math.Max(camera.NearPlane + 1e-3f, camera.FarPlane));
        Raylib.BeginMode3D(new Camera3D(eye, eye + t.Forward, t.Up, System.Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective));

        var opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Count; i++) Draw(opaque[i]);
        var transparent = _queue.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) Draw(transparent[i]);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        if (target is not null) Raylib.EndTextureMode();
    }

    private void Draw(in DrawItem item)
    {
        var material = item.Renderer.Material;
        _shader.SetSurface(material.BaseColor, Textures.ForResource(material.TexturePath), material.EffectiveEmission);
        // The window library takes matrices in column-vector form.
        Raylib.DrawMesh(_meshes.Get(item.Renderer.Mesh), _shader.Material, Matrix4x4.Transpose(item.World));
        DrawCalls++;
    }

    /// <summary>Stretches one image onto another or the screen (null), with the source's filtering.</summary>
    public void Blit(RenderTarget source, RenderTarget? destination)
    {
        if (!_targets.TryGet(source, out var gpu)) return;
        var texture = gpu.Texture;
        var from = new Rectangle(0, 0, texture.Width, -texture.Height); // render textures are stored upside down
        // A copy, not a blend: see-through pixels of the picture must not let the old screen through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (destination is null)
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
        _targets.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
