namespace Borun.Desktop.Rendering;

/// <summary>
/// The GLSL 330 shader of every mesh: per-pixel diffuse light from up to eight point and spot lights with a
/// smooth fall-off to their range, an ambient term, emission, and linear distance fog.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColorType[8];
        uniform vec4 lightDirCos[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                float x = d / lightPosRange[i].w;
                if (x >= 1.0) continue;
                vec3 l = toLight / max(d, 1e-4);
                float fall = 1.0 - x * x;
                float att = fall * fall / (1.0 + 4.0 * x * x);
                float spot = 1.0;
                if (lightColorType[i].w > 0.5)
                {
                    float c = dot(-l, lightDirCos[i].xyz);
                    float outer = lightDirCos[i].w;
                    spot = smoothstep(outer, mix(outer, 1.0, 0.3), c);
                }
                light += lightColorType[i].rgb * max(dot(n, l), 0.0) * att * spot;
            }
            vec3 color = base.rgb * light + emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
