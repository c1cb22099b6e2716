using System.Numerics;
using Borun.Engine.Rendering;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// The finishing pass from a camera's image to the screen: a slight grade that cools the shadows and warms
/// what the lamps light, a vignette, and a fine grain that moves every frame, each at the scene's strength.
/// Works per pixel of the source image, so a low-resolution view keeps its hard pixel blocks: a source smaller
/// than the screen is finished at its own size first and then stretched, which costs a fraction of finishing
/// every screen pixel and looks the same.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform vec3 strength;
        uniform int frame;
        out vec4 finalColor;
        float noise(vec2 p)
        {
            uint h = uint(p.x) * 1973u + uint(p.y) * 9277u + uint(frame) * 26699u;
            h = (h ^ (h >> 16u)) * 0x7feb352du;
            h = (h ^ (h >> 15u)) * 0x846ca68bu;
            h ^= h >> 16u;
            return float(h & 0xffffu) / 65535.0;
        }
        void main()
        {
            vec2 px = floor(fragTexCoord * sourceSize);
            vec2 uv = (px + 0.5) / sourceSize;
            vec3 c = texture(texture0, uv).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            vec3 tint = mix(vec3(0.86, 0.96, 1.14), vec3(1.1, 1.0, 0.84), smoothstep(0.08, 0.55, luma));
            c = mix(c, c * tint, strength.z);
            float aspect = sourceSize.x / sourceSize.y;
            vec2 d = (uv - 0.5) * vec2(aspect, 1.0);
            float r = length(d) / length(vec2(0.5 * aspect, 0.5));
            c *= 1.0 - strength.x * 0.85 * smoothstep(0.3, 1.05, r);
            c += (noise(px) - 0.5) * strength.y * 0.09;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _sourceSize, _strength, _frame;
    private int _frameNumber;
    private RenderTexture2D _small;

    public PostPass()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The finishing shader did not compile; see the window library's messages above.");
        _sourceSize = Raylib.GetShaderLocation(_shader, "sourceSize");
        _strength = Raylib.GetShaderLocation(_shader, "strength");
        _frame = Raylib.GetShaderLocation(_shader, "frame");
    }

    /// <summary>Counts frames for the grain; call once a frame.</summary>
    public void NextFrame() => _frameNumber++;

    /// <summary>Draws an image over the whole current framebuffer with the scene's finishing effects.</summary>
    public void Draw(Texture2D texture, RenderSettings settings, int width, int height)
    {
        Raylib.SetShaderValue(_shader, _sourceSize, new Vector2(texture.Width, texture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _strength, new Vector3(settings.Vignette, settings.Grain, settings.ColorGrade), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _frame, _frameNumber, ShaderUniformDataType.Int);
        // Render textures are stored upside down.
        var whole = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (texture.Width >= width && texture.Height >= height || !Small(texture.Width, texture.Height))
        {
            Finish(texture, whole, new Rectangle(0, 0, width, height));
            return;
        }
        Raylib.BeginTextureMode(_small);
        Finish(texture, whole, new Rectangle(0, 0, texture.Width, texture.Height));
        Raylib.EndTextureMode();
        Raylib.DrawTexturePro(_small.Texture, whole, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Finish(Texture2D texture, Rectangle from, Rectangle to)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(texture, from, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The image of the source's size that the pass finishes into, with hard pixel edges; false if none can be made.</summary>
    private bool Small(int width, int height)
    {
        if (_small.Id != 0 && _small.Texture.Width == width && _small.Texture.Height == height) return true;
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        _small = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_small)) { _small = default; return false; }
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Point);
        return true;
    }

    public void Dispose()
    {
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        Raylib.UnloadShader(_shader);
    }
}
