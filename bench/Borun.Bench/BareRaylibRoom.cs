/*
 * Draws a captured scene with plain Raylib calls as a baseline for the host's renderer. The
 * constructor turns the snapshot into arrays that share the index of the snapshot's items, and
 * loads the meshes, pictures, shaders and font. Frame then only sets values and draws, though it
 * still reads tiling and highlight from the snapshot, whose item order must therefore not change.
 * Raylib's window must be open from construction until after Dispose, since both work on graphics
 * resources.
 */
using System.Numerics;
using Borun.Desktop.Rendering;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Bench;

/// <summary>
/// The minimal program the host is measured against: every mesh of the scene with the same shader and surfaces
/// (base texture, normal map, tiling and highlight as the material has them; the scene's first eight lights for
/// every pixel; fog; no shadow), one label and a slider's three rectangles, drawn in scene order with direct
/// Raylib calls and nothing else (no runtime, no culling, no sorting, no per-mesh lights).
/// Scale 0 draws straight to the screen; otherwise through a point-filtered image 1/scale of the window.
/// </summary>
internal sealed unsafe class BareRaylibRoom : IDisposable
{
    private readonly RenderSnapshot _s;
    private readonly int _scale, _w, _h;
    private readonly LitShaderVariant[] _variants; // by LitFeatures: none, normal map, highlight, both
    /// <summary>
    /// Not readonly, because Material is a struct and Frame assigns its Shader for each mesh.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly GpuMeshes _meshes = new();
    private readonly Raylib_cs.Mesh[] _gpu;
    private readonly Matrix4x4[] _matrices;
    private readonly Raylib_cs.Color[] _colors;
    private readonly Vector3[] _emissions;
    private readonly Dictionary<string, Texture2D> _loaded;
    private readonly Texture2D[] _textures, _normals;
    private readonly LitShaderVariant[] _variantOf;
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
        _material = Raylib.LoadMaterialDefault();
        _gpu = s.Items.Select(i => _meshes.Get(i.Mesh)).ToArray();
        // System.Numerics keeps the translation in the fourth row, Raylib expects it in the fourth
        // column.
        _matrices = s.Items.Select(i => Matrix4x4.Transpose(i.World)).ToArray();
        _colors = s.Items.Select(i => LitShader.ToBytes(i.Color)).ToArray();
        _emissions = s.Items.Select(i => new Vector3(i.Emission.R, i.Emission.G, i.Emission.B)).ToArray();
        // Pictures as the host loads them: with mipmaps, filtered across them.
        _loaded = s.Items.SelectMany(i => new[] { i.TextureFile, i.NormalFile }).OfType<string>().Distinct().ToDictionary(f => f, f =>
        {
            // Runs once per distinct file: OfType drops the nulls and Distinct the repeats, so
            // items that share a picture share its texture.
            var t = Raylib.LoadTexture(f);
            // Has to come before the trilinear filter, which blends between mipmap levels.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            return t;
        });
        // The default material's white texture leaves the item's colour unchanged when multiplied
        // with it. It also fills the normal slot of items without a normal map, whose variant
        // lacks that feature.
        var white = _material.Maps[0].Texture;
        _textures = s.Items.Select(i => i.TextureFile is { } f ? _loaded[f] : white).ToArray();
        _normals = s.Items.Select(i => i.NormalFile is { } f ? _loaded[f] : white).ToArray();
        var lights = s.Lights.Take(LitShaderSource.MaxLights).ToList();
        // One bit per light position, so the sum acts as an OR: spots at positions 1 and 2 give 2
        // + 4 = 6.
        int spots = lights.Select((l, i) => l.Type == LightType.Spot ? 1 << i : 0).Sum();
        // The order is what the index arithmetic for _variantOf relies on: 1 for a normal map plus
        // 2 for a highlight, so an item with both takes entry 3.
        _variants = new[] { LitFeatures.None, LitFeatures.NormalMap, LitFeatures.Specular, LitFeatures.NormalMap | LitFeatures.Specular }
            .Select(f => new LitShaderVariant(new LitShaderKey(f, lights.Count, 0, spots))).ToArray();
        _variantOf = s.Items.Select(i => _variants[(i.NormalFile is null ? 0 : 1) + (i.Specular.X > 0f ? 2 : 0)]).ToArray();
        _pos = lights.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray();
        _col = lights.Select(l => new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 0f)).ToArray();
        // The fourth component is the cosine of half the cone angle: 60 degrees gives cos 30° =
        // 0.866. It is filled in for other light types too.
        _dir = lights.Select(l => new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))).ToArray();
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        _font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath), 48, codepoints, codepoints.Length);
        // Max avoids a division by zero at scale 0. A full-size target is then created though
        // Frame does not draw to it, and Dispose can release it without a special case. A 1280 x
        // 720 window at scale 4 gives 320 x 180.
        _target = Raylib.LoadRenderTexture(_w / System.Math.Max(1, scale), _h / System.Math.Max(1, scale));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        // Raylib wants a point to look at, not a direction, hence the eye plus the forward vector.
        _camera = new Camera3D(s.Eye, s.Eye + s.Forward, s.Up, s.Fov, CameraProjection.Perspective);
        _clear = LitShader.ToBytes(s.Settings.FogColor);
    }

    public void Frame()
    {
        var s = _s;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_scale > 0) Raylib.BeginTextureMode(_target);
        // Clears whichever surface is bound: the small target if there is one, otherwise the
        // screen, where it replaces the black.
        Raylib.ClearBackground(_clear);
        var amb = s.Settings.Ambient;
        var fog = s.Settings.FogColor;
        // These values are the same for the whole frame and stay with their shader, so they are
        // set once per variant instead of once per mesh.
        foreach (var v in _variants)
        {
            Raylib.SetShaderValue(v.Shader, v.Ambient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.ViewPos, s.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogRange, s.Settings.FogEnabled ? new Vector2(s.Settings.FogStart, s.Settings.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
            // Skips the uploads of empty arrays; anything added to this loop that is needed
            // without lights must go above this line.
            if (_pos.Length == 0) continue;
            Raylib.SetShaderValueV(v.Shader, v.LightPos, _pos, ShaderUniformDataType.Vec4, _pos.Length);
            Raylib.SetShaderValueV(v.Shader, v.LightColor, _col, ShaderUniformDataType.Vec4, _col.Length);
            Raylib.SetShaderValueV(v.Shader, v.LightDir, _dir, ShaderUniformDataType.Vec4, _dir.Length);
        }
        // Must precede BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(s.Near, s.Far);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _gpu.Length; i++)
        {
            var v = _variantOf[i];
            var item = s.Items[i];
            // A single material is rewritten for each mesh, so every slot that can differ has to
            // be set each time or the previous mesh's value would carry over.
            _material.Shader = v.Shader;
            _material.Maps[0].Color = _colors[i];
            _material.Maps[0].Texture = _textures[i];
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = _normals[i];
            Raylib.SetShaderValue(v.Shader, v.Emission, _emissions[i], ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.TileSize, item.TileSize, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(v.Shader, v.Specular, item.Specular, ShaderUniformDataType.Vec2);
            Raylib.DrawMesh(_gpu[i], _material, _matrices[i]);
        }
        Raylib.EndMode3D();
        if (_scale > 0)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first, so the negative source height turns the
            // image upright.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        // At 720 lines k is 0.667, which puts the label at about (26.7, 20) with a size of 37.3.
        float k = _h / 1080f; // the demo canvas matches a 1920x1080 reference
        Raylib.DrawTextEx(_font, s.Label, new Vector2(40 * k, 30 * k), 56 * k, 0, Raylib_cs.Color.White);
        Raylib.DrawRectangle(_w / 2 - 230, _h - 48, 460, 24, Raylib_cs.Color.DarkGray);
        // The fill covers 276 of 460 pixels, or 60 %, and ends 46 right of the centre; the
        // 16-pixel handle starts at 38 so that its middle lies there.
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
        foreach (var v in _variants) v.Dispose();
        // Frees only the map array. UnloadMaterial would also release the shader and textures left
        // from the last mesh, which the lines above have already released.
        Raylib.MemFree(_material.Maps);
    }
}
