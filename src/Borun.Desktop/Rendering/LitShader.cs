using System.Numerics;
using Borun.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Borun.Desktop.Rendering;

/// <summary>
/// The loaded mesh shader, its uniform locations, and the one material every mesh is drawn with: the base
/// texture in slot 0, the shadow atlas in slot 1, the normal map in slot 2. Per-mesh uniforms are sent only
/// when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const float GammaExponent = 2.2f;

    private readonly int _emission, _rim, _specular, _hasNormalMap, _tileSize, _gamma, _ambient, _viewPos, _fogColor, _fogRange,
        _lightCount, _lightPos, _lightColor, _lightDir, _lightShadow, _shadowRows, _shadowRect, _shadowTexel;
    private readonly Vector4[] _pos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dir = new Vector4[LitShaderSource.MaxLights];
    private readonly int[] _shadowOf = new int[LitShaderSource.MaxLights];
    // The lights of one draw, packed from the view's: the shader loops only over the ones that reach the mesh.
    private readonly Vector4[] _drawPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _drawColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _drawDir = new Vector4[LitShaderSource.MaxLights];
    private readonly int[] _drawShadowOf = new int[LitShaderSource.MaxLights];
    private int _viewLights;
    private int _lastLights;
    private float _decode = 1f;
    private Vector3 _lastEmission, _lastRim;
    private Vector2 _lastSpecular;
    private float _lastTile;
    private int _lastHasNormal;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile; see the window library's messages above.");
        _emission = Location("emission");
        _rim = Location("rim");
        _specular = Location("specular");
        _hasNormalMap = Location("hasNormalMap");
        _tileSize = Location("tileSize");
        _gamma = Location("gamma");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _lightCount = Location("lightCount");
        _lightPos = Location("lightPosRange");
        _lightColor = Location("lightColorType");
        _lightDir = Location("lightDirCos");
        _lightShadow = Location("lightShadow");
        _shadowRows = Location("shadowRows");
        _shadowRect = Location("shadowRect");
        _shadowTexel = Location("shadowTexel");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        ForgetSurface();
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Sets what is the same for every mesh of one camera's view: ambient, fog, lights, and the shadow maps of the
    /// lights that have them (none when <paramref name="shadows"/> is null).
    /// </summary>
    public void SetView(Vector3 eye, RenderSettings settings, IReadOnlyList<Light> lights, ShadowAtlas? shadows, Texture2D white)
    {
        float gamma = settings.Gamma;
        _decode = 1f + (GammaExponent - 1f) * gamma;
        Raylib.SetShaderValue(Shader, _gamma, gamma, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _ambient, Decode(settings.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Decode(settings.FogColor), ShaderUniformDataType.Vec3);
        var range = settings.FogEnabled ? new Vector2(settings.FogStart, System.Math.Max(settings.FogEnd, settings.FogStart + 0.01f)) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);

        int count = System.Math.Min(lights.Count, LitShaderSource.MaxLights);
        bool shadowed = shadows is { Views: > 0 };
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var t = l.Transform;
            var c = Decode(l.Color) * l.Intensity;
            _pos[i] = new Vector4(t.Position, l.Range);
            _color[i] = new Vector4(c, l.Type == LightType.Spot ? 1f : 0f);
            _dir[i] = new Vector4(t.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
            _shadowOf[i] = shadowed ? shadows!.ViewOfLight[i] : 0;
        }
        _viewLights = count;
        _lastLights = -1;
        if (shadowed)
        {
            Raylib.SetShaderValueV(Shader, _shadowRows, shadows!.Rows, ShaderUniformDataType.Vec4, shadows.Rows.Length);
            Raylib.SetShaderValueV(Shader, _shadowRect, shadows.Rects, ShaderUniformDataType.Vec4, shadows.Rects.Length);
            Raylib.SetShaderValue(Shader, _shadowTexel, shadows.Texel, ShaderUniformDataType.Float);
        }
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowed ? shadows!.Texture : white;
        ForgetSurface();
    }

    /// <summary>Sets the per-mesh values: colour, texture, normal map, tiling, highlight, rim and emission.</summary>
    public void SetSurface(Engine.Rendering.Material material, Texture2D texture, Texture2D? normalMap, Texture2D white)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(material.BaseColor);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = normalMap ?? white;
        Send(_emission, Decode(material.EffectiveEmission), ref _lastEmission);
        Send(_rim, Decode(material.RimColor), ref _lastRim);
        var specular = new Vector2(material.Specular, material.SpecularPower);
        if (specular != _lastSpecular) { Raylib.SetShaderValue(Shader, _specular, specular, ShaderUniformDataType.Vec2); _lastSpecular = specular; }
        if (material.TileSize != _lastTile) { Raylib.SetShaderValue(Shader, _tileSize, material.TileSize, ShaderUniformDataType.Float); _lastTile = material.TileSize; }
        int hasNormal = normalMap is null ? 0 : 1;
        if (hasNormal != _lastHasNormal) { Raylib.SetShaderValue(Shader, _hasNormalMap, hasNormal, ShaderUniformDataType.Int); _lastHasNormal = hasNormal; }
    }

    /// <summary>
    /// Sends the view's lights that reach the next mesh, one bit per light of the view (as the render queue marks
    /// them), in the view's order; nothing when the last mesh had the same ones.
    /// </summary>
    public void SetLights(byte reaching)
    {
        int bits = reaching & ((1 << _viewLights) - 1);
        if (bits == _lastLights) return;
        _lastLights = bits;
        int count = 0;
        for (int i = 0; i < _viewLights; i++)
        {
            if ((bits & (1 << i)) == 0) continue;
            _drawPos[count] = _pos[i];
            _drawColor[count] = _color[i];
            _drawDir[count] = _dir[i];
            _drawShadowOf[count] = _shadowOf[i];
            count++;
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPos, _drawPos.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightColor, _drawColor.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightDir, _drawDir.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightShadow, _drawShadowOf.AsSpan(0, count), ShaderUniformDataType.Int, count);
    }

    private void Send(int location, Vector3 value, ref Vector3 last)
    {
        if (value == last) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        last = value;
    }

    /// <summary>The next surface sends all its values.</summary>
    private void ForgetSurface()
    {
        _lastEmission = _lastRim = new Vector3(float.NaN);
        _lastSpecular = new Vector2(float.NaN);
        _lastTile = float.NaN;
        _lastHasNormal = -1;
    }

    /// <summary>A colour as the shader adds light: gamma-decoded as far as the scene asks.</summary>
    private Vector3 Decode(Engine.Rendering.Color c) => _decode == 1f
        ? new Vector3(c.R, c.G, c.B)
        : new Vector3(MathF.Pow(System.Math.Max(c.R, 0f), _decode), MathF.Pow(System.Math.Max(c.G, 0f), _decode), MathF.Pow(System.Math.Max(c.B, 0f), _decode));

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
