using System.Numerics;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// One compiled variant of the mesh shader: its program, its uniform locations, and what it was last sent
/// (uniforms belong to a program, so each variant keeps its own).
/// </summary>
internal sealed class LitShaderVariant : IDisposable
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
        Forget();
    }

    public LitShaderKey Key { get; }

    public Shader Shader { get; }

    public readonly int Emission, Rim, Specular, TileSize, Gamma, Ambient, ViewPos, FogColor, FogRange,
        LightPos, LightColor, LightDir, ShadowRows;

    /// <summary>The view whose values the program holds; another view sends them again.</summary>
    public int View = -1;

    // The last draw's values, sent again only when they change.
    public Vector3 LastEmission, LastRim;
    public Vector2 LastSpecular;
    public float LastTile;
    public int LastLights;

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The next draw sends all its values.</summary>
    public void Forget()
    {
        LastEmission = LastRim = new Vector3(float.NaN);
        LastSpecular = new Vector2(float.NaN);
        LastTile = float.NaN;
        LastLights = -1;
    }

    public void Send(int location, Vector3 value, ref Vector3 last)
    {
        if (value == last) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        last = value;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
