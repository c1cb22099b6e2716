using System.Numerics;
using Borun.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Borun.Desktop.Rendering;

/// <summary>The loaded mesh shader, its uniform locations, and the one material every mesh is drawn with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _emission, _ambient, _viewPos, _fogColor, _fogRange, _lightCount, _lightPos, _lightColor, _lightDir;
    private readonly Vector4[] _pos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dir = new Vector4[LitShaderSource.MaxLights];
    private Vector3 _lastEmission = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile; see the window library's messages above.");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPosRange");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColorType");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDirCos");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    /// <summary>Sets what is the same for every mesh of one camera's view.</summary>
    public void SetView(Vector3 eye, RenderSettings settings, IReadOnlyList<Light> lights)
    {
        var ambient = settings.Ambient;
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(Shader, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        var range = settings.FogEnabled ? new Vector2(settings.FogStart, System.Math.Max(settings.FogEnd, settings.FogStart + 0.01f)) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);

        int count = System.Math.Min(lights.Count, LitShaderSource.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var t = l.Transform;
            float k = l.Intensity;
            _pos[i] = new Vector4(t.Position, l.Range);
            _color[i] = new Vector4(l.Color.R * k, l.Color.G * k, l.Color.B * k, l.Type == LightType.Spot ? 1f : 0f);
            _dir[i] = new Vector4(t.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPos, _pos.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lightColor, _color.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lightDir, _dir.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        }
        _lastEmission = new Vector3(float.NaN);
    }

    /// <summary>Sets the per-mesh values: colour, texture and emission (the uniform only when it changes).</summary>
    public void SetSurface(Engine.Rendering.Color baseColor, Texture2D texture, Engine.Rendering.Color emission)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(baseColor);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var e = new Vector3(emission.R, emission.G, emission.B);
        if (e != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec3);
            _lastEmission = e;
        }
    }

    public static RlColor ToBytes(Engine.Rendering.Color c) => new(
        (byte)System.Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)System.Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)System.Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)System.Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        // The default material's texture is the library's own; the shader and the map array are ours.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
