using System.Numerics;
using Borun.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Borun.Desktop.Rendering;

/// <summary>
/// The mesh shader in its variants (compiled on first use, each with only the parts its draws need: its surface,
/// its count of lights, which have shadow maps and which are spots), drawing every mesh with the base texture in
/// slot 0, the shadow atlas in slot 1, the normal map in slot 2. Each draw gets the view's lights that reach it,
/// the shadowed ones first; per-mesh uniforms are sent only when they change. Meshes are drawn straight through
/// the GL layer, between <see cref="BeginDraws"/> and <see cref="EndDraws"/>: the program and textures stay
/// bound from one draw to the next while they do not change, which a software renderer would otherwise
/// validate again at every draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const float GammaExponent = 2.2f;

    private readonly Dictionary<int, LitShaderVariant> _variants = new();
    private readonly Vector4[] _pos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dir = new Vector4[LitShaderSource.MaxLights];
    private readonly int[] _shadowOf = new int[LitShaderSource.MaxLights];
    // The lights of one draw, packed from the view's: the shader loops only over the ones that reach the mesh.
    private readonly Vector4[] _drawPos = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _drawColor = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _drawDir = new Vector4[LitShaderSource.MaxLights];
    private int _viewLights, _shadowedLights, _spotLights, _view;
    private float _decode = 1f;
    // What the view sends to each variant it uses.
    private float _gamma;
    private Vector3 _eye, _ambient, _fogColor;
    private Vector2 _fogRange;
    private ShadowAtlas? _shadows;
    // What the next draw binds, and what is bound now (0 for nothing known).
    private LitShaderVariant? _variant;
    private readonly uint[] _textures = new uint[3];
    private readonly uint[] _bound = new uint[3];
    private uint _program;
    private Matrix4x4 _viewProjection;

    public LitShader() => Variant(new LitShaderKey(LitFeatures.None, 0, 0, 0)); // compiled now, so a broken shader shows at once

    private LitShaderVariant Variant(LitShaderKey key)
    {
        if (!_variants.TryGetValue(key.Code, out var v)) _variants[key.Code] = v = new LitShaderVariant(key);
        return v;
    }

    /// <summary>
    /// Sets what is the same for every mesh of one camera's view: ambient, fog, lights, and the shadow maps of the
    /// lights that have them (none when <paramref name="shadows"/> is null).
    /// </summary>
    public void SetView(Vector3 eye, RenderSettings settings, IReadOnlyList<Light> lights, ShadowAtlas? shadows, Texture2D white)
    {
        _gamma = settings.Gamma;
        _decode = 1f + (GammaExponent - 1f) * _gamma;
        _eye = eye;
        _ambient = Decode(settings.Ambient);
        _fogColor = Decode(settings.FogColor);
        _fogRange = settings.FogEnabled ? new Vector2(settings.FogStart, System.Math.Max(settings.FogEnd, settings.FogStart + 0.01f)) : Vector2.Zero;

        int count = System.Math.Min(lights.Count, LitShaderSource.MaxLights);
        bool shadowed = shadows is { Views: > 0 };
        _shadows = shadowed ? shadows : null;
        _shadowedLights = _spotLights = 0;
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var t = l.Transform;
            var c = Decode(l.Color) * l.Intensity;
            _pos[i] = new Vector4(t.Position, l.Range);
            _color[i] = new Vector4(c, 0f);
            _dir[i] = new Vector4(t.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
            _shadowOf[i] = shadowed ? shadows!.ViewOfLight[i] : 0;
            if (_shadowOf[i] > 0) _shadowedLights |= 1 << i;
            if (l.Type == LightType.Spot) _spotLights |= 1 << i;
        }
        _viewLights = count;
        _view++;
        _textures[1] = shadowed ? shadows!.Texture.Id : white.Id;
    }

    /// <summary>Starts a view's draws, inside its 3D mode: takes the mode's view and projection.</summary>
    public void BeginDraws()
    {
        // The window library keeps matrices in column-vector form; these are row-vector, as the engine's are.
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        Forget();
    }

    /// <summary>Leaves nothing bound, as the window library's own drawing expects.</summary>
    public void EndDraws()
    {
        for (int unit = _bound.Length - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Forget();
    }

    /// <summary>Whatever drew in between may have bound its own program and textures.</summary>
    public void Forget()
    {
        _program = 0;
        Array.Clear(_bound);
    }

    /// <summary>
    /// Makes the material ready for one mesh: the variant it needs, its colour, texture, normal map, tiling,
    /// highlight, rim and emission, and the view's lights that reach it (one bit per light of the view, as the
    /// render queue marks them). Of the lights behind walls, those with shadow maps are left out: their maps
    /// hold the walls, so they light none of the mesh.
    /// </summary>
    public void SetDraw(Engine.Rendering.Material material, Texture2D texture, Texture2D? normalMap, Texture2D white, byte reaching, byte behindWalls)
    {
        int lights = reaching & ~(behindWalls & _shadowedLights) & ((1 << _viewLights) - 1);
        var features = normalMap is not null ? LitFeatures.NormalMap : LitFeatures.None;
        if (material.Specular > 0f) features |= LitFeatures.Specular;
        int shadowed = BitOperations.PopCount((uint)(lights & _shadowedLights));
        var v = Variant(new LitShaderKey(features, BitOperations.PopCount((uint)lights), shadowed, Spots(lights)));
        _variant = v;
        if (v.Shader.Id != _program)
        {
            Rlgl.EnableShader(v.Shader.Id);
            _program = v.Shader.Id;
        }
        if (v.View != _view) SendView(v);

        _textures[0] = texture.Id;
        _textures[2] = (normalMap ?? white).Id;
        // As bytes first, as the window library sends a material's colour.
        var c = ToBytes(material.BaseColor);
        var color = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        if (color != v.LastColor) { LitShaderVariant.Set(v.Color, color); v.LastColor = color; }
        v.Send(v.Emission, Decode(material.EffectiveEmission), ref v.LastEmission);
        v.Send(v.Rim, Decode(material.RimColor), ref v.LastRim);
        var specular = new Vector2(material.Specular, material.SpecularPower);
        if (specular != v.LastSpecular) { LitShaderVariant.Set(v.Specular, specular); v.LastSpecular = specular; }
        if (material.TileSize != v.LastTile) { LitShaderVariant.Set(v.TileSize, material.TileSize); v.LastTile = material.TileSize; }
        if (lights != v.LastLights) SendLights(v, lights);
    }

    /// <summary>Draws a mesh with what <see cref="SetDraw"/> made ready, at a world matrix in row-vector form.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 world)
    {
        var v = _variant!;
        for (int unit = 0; unit < _bound.Length; unit++)
        {
            if (_bound[unit] == _textures[unit]) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(_textures[unit]);
            _bound[unit] = _textures[unit];
        }
        // Column-vector form for the GL: the model, its inverse transposed for normals, and the whole chain.
        Rlgl.SetUniformMatrix(v.Model, Matrix4x4.Transpose(world));
        if (v.Normal >= 0)
        {
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(v.Normal, inverse);
        }
        Rlgl.SetUniformMatrix(v.Mvp, Matrix4x4.Transpose(world * _viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    private void SendView(LitShaderVariant v)
    {
        LitShaderVariant.Set(v.Gamma, _gamma);
        LitShaderVariant.Set(v.Ambient, _ambient);
        LitShaderVariant.Set(v.ViewPos, _eye);
        LitShaderVariant.Set(v.FogColor, _fogColor);
        LitShaderVariant.Set(v.FogRange, _fogRange);
        if (_shadows is { } shadows && v.ShadowRows >= 0) LitShaderVariant.Set(v.ShadowRows, shadows.Rows);
        v.View = _view;
        v.Forget();
    }

    /// <summary>Which of a draw's lights, in the order they are packed, are spots: one bit each.</summary>
    private int Spots(int lights)
    {
        int spots = 0, at = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int bits = pass == 0 ? lights & _shadowedLights : lights & ~_shadowedLights;
            for (int i = 0; i < _viewLights; i++)
            {
                if ((bits & (1 << i)) == 0) continue;
                if ((_spotLights & (1 << i)) != 0) spots |= 1 << at;
                at++;
            }
        }
        return spots;
    }

    /// <summary>Packs and sends a draw's lights: those with shadow maps first, then the rest, each in the view's order.</summary>
    private void SendLights(LitShaderVariant v, int lights)
    {
        v.LastLights = lights;
        int count = Pack(lights & _shadowedLights, 0);
        count = Pack(lights & ~_shadowedLights, count);
        if (count == 0) return;
        LitShaderVariant.Set(v.LightPos, _drawPos.AsSpan(0, count));
        LitShaderVariant.Set(v.LightColor, _drawColor.AsSpan(0, count));
        LitShaderVariant.Set(v.LightDir, _drawDir.AsSpan(0, count));
    }

    /// <summary>Copies the chosen lights to the draw's arrays; the colour's fourth value is 1 + the light's first shadow view, or 0.</summary>
    private int Pack(int bits, int at)
    {
        for (int i = 0; i < _viewLights; i++)
        {
            if ((bits & (1 << i)) == 0) continue;
            _drawPos[at] = _pos[i];
            _drawColor[at] = _color[i] with { W = _shadowOf[i] };
            _drawDir[at] = _dir[i];
            at++;
        }
        return at;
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
        foreach (var v in _variants.Values) v.Dispose();
    }
}
