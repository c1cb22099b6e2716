using System.Numerics;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// One compiled variant of the mesh shader: its program, its uniform locations, and what it was last sent
/// (uniforms belong to a program, so each variant keeps its own).
/// </summary>
internal sealed unsafe class LitShaderVariant : IDisposable
{
    public LitShaderVariant(LitShaderKey key)
    {
        Key = key;
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.VertexWith(key), LitShaderSource.FragmentWith(key));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The mesh shader ({key}) did not compile; see the window library's messages above.");
        Emission = Location("emission");
        Rim = Location("rim");
        Specular = Location("specular");
        TileSize = Location("tileSize");
        Gamma = Location("gamma");
        Ambient = Location("ambient");
        ViewPos = Location("viewPos");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        LightPos = Location("lightPosRange");
        LightColor = Location("lightColorShadow");
        LightDir = Location("lightDirCos");
        ShadowRows = Location("shadowRows");
        Mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        Model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Normal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        Color = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        // Base texture, shadow atlas and normal map read texture units 0, 1 and 2 for good.
        for (int unit = 0; unit < 3; unit++) Raylib.SetShaderValue(Shader, Location($"texture{unit}"), unit, ShaderUniformDataType.Int);
        Forget();
    }

    public LitShaderKey Key { get; }

    public Shader Shader { get; }

    public readonly int Emission, Rim, Specular, TileSize, Gamma, Ambient, ViewPos, FogColor, FogRange,
        LightPos, LightColor, LightDir, ShadowRows, Mvp, Model, Normal, Color;

    /// <summary>The view whose values the program holds; another view sends them again.</summary>
    public int View = -1;

    // The last draw's values, sent again only when they change.
    public Vector4 LastColor;
    public Vector3 LastEmission, LastRim;
    public Vector2 LastSpecular;
    public float LastTile;
    public int LastLights;

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The next draw sends all its values.</summary>
    public void Forget()
    {
        LastColor = new Vector4(float.NaN);
        LastEmission = LastRim = new Vector3(float.NaN);
        LastSpecular = new Vector2(float.NaN);
        LastTile = float.NaN;
        LastLights = -1;
    }

    // The setters below write to this program while it is the one in use (the window library's own setters
    // switch programs around every value, which a software renderer pays for at the next draw).

    public void Send(int location, Vector3 value, ref Vector3 last)
    {
        if (value == last) return;
        Set(location, value);
        last = value;
    }

    public static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    public static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    public static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    public static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values) Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
