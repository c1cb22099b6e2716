using System.Numerics;
using Borun.Desktop.Rendering;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Bench;

/// <summary>
/// The minimal program the host is measured against: every mesh of the scene with the same shader (its plain
/// variant: base texture, the scene's first eight lights for every pixel, fog; no normal map, highlight or
/// shadow), one label and a slider's three rectangles, drawn in scene order with direct Raylib calls and nothing
/// else (no runtime, no culling, no sorting, no per-mesh lights).
/// Scale 0 draws straight to the screen; otherwise through a point-filtered image 1/scale of the window.
/// </summary>
internal sealed unsafe class BareRaylibRoom : IDisposable
{
    private readonly RenderSnapshot _s;
    private readonly int _scale, _w, _h;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _emission, _ambient, _viewPos, _fogColor, _fogRange, _lightCount, _lightPos, _lightColor, _lightDir;
    private readonly GpuMeshes _meshes = new();
    private readonly Raylib_cs.Mesh[] _gpu;
    private readonly Matrix4x4[] _matrices;
    private readonly Raylib_cs.Color[] _colors;
    private readonly Vector3[] _emissions;
    private readonly Dictionary<string, Texture2D> _loaded;
    private readonly Texture2D[] _textures;
    private readonly Vector4[] _pos, _col, _dir;
    private readonly Font _font;
    private readonly RenderTexture2D _target;
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _clear;

    public BareRaylibRoom(RenderSnapshot s, int scale)
    {
        _s = s;
        _scale = scale;
        _w = Raylib.GetScreenWidth();
        _h = Raylib.GetScreenHeight();
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(_shader, "lightPosRange");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColorType");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDirCos");
        _gpu = s.Items.Select(i => _meshes.Get(i.Mesh)).ToArray();
        _matrices = s.Items.Select(i => Matrix4x4.Transpose(i.World)).ToArray();
        _colors = s.Items.Select(i => LitShader.ToBytes(i.Color)).ToArray();
        _emissions = s.Items.Select(i => new Vector3(i.Emission.R, i.Emission.G, i.Emission.B)).ToArray();
        _loaded = s.Items.Where(i => i.TextureFile is not null).Select(i => i.TextureFile!).Distinct().ToDictionary(f => f, f => Raylib.LoadTexture(f));
        var white = _material.Maps[0].Texture;
        _textures = s.Items.Select(i => i.TextureFile is { } f ? _loaded[f] : white).ToArray();
        var lights = s.Lights.Take(LitShaderSource.MaxLights).ToList();
        _pos = lights.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray();
        _col = lights.Select(l => new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, l.Type == LightType.Spot ? 1 : 0)).ToArray();
        _dir = lights.Select(l => new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))).ToArray();
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        _font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath), 48, codepoints, codepoints.Length);
        _target = Raylib.LoadRenderTexture(_w / System.Math.Max(1, scale), _h / System.Math.Max(1, scale));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _camera = new Camera3D(s.Eye, s.Eye + s.Forward, s.Up, s.Fov, CameraProjection.Perspective);
        _clear = LitShader.ToBytes(s.Settings.FogColor);
    }

    public void Frame()
    {
        var s = _s;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_scale > 0) Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_clear);
        var amb = s.Settings.Ambient;
        var fog = s.Settings.FogColor;
        Raylib.SetShaderValue(_shader, _ambient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPos, s.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRange, s.Settings.FogEnabled ? new Vector2(s.Settings.FogStart, s.Settings.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _lightCount, _pos.Length, ShaderUniformDataType.Int);
        if (_pos.Length > 0)
        {
            Raylib.SetShaderValueV(_shader, _lightPos, _pos, ShaderUniformDataType.Vec4, _pos.Length);
            Raylib.SetShaderValueV(_shader, _lightColor, _col, ShaderUniformDataType.Vec4, _col.Length);
            Raylib.SetShaderValueV(_shader, _lightDir, _dir, ShaderUniformDataType.Vec4, _dir.Length);
        }
        Rlgl.SetClipPlanes(s.Near, s.Far);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _gpu.Length; i++)
        {
            _material.Maps[0].Color = _colors[i];
            _material.Maps[0].Texture = _textures[i];
            Raylib.SetShaderValue(_shader, _emission, _emissions[i], ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(_gpu[i], _material, _matrices[i]);
        }
        Raylib.EndMode3D();
        if (_scale > 0)
        {
            Raylib.EndTextureMode();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        float k = _h / 1080f; // the demo canvas matches a 1920x1080 reference
        Raylib.DrawTextEx(_font, s.Label, new Vector2(40 * k, 30 * k), 56 * k, 0, Raylib_cs.Color.White);
        Raylib.DrawRectangle(_w / 2 - 230, _h - 48, 460, 24, Raylib_cs.Color.DarkGray);
        Raylib.DrawRectangle(_w / 2 - 230, _h - 48, 276, 24, Raylib_cs.Color.LightGray);
        Raylib.DrawRectangle(_w / 2 + 38, _h - 48, 16, 24, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        foreach (var t in _loaded.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(_font);
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
