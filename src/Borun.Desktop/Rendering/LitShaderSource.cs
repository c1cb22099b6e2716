namespace Borun.Desktop.Rendering;

/// <summary>
/// The GLSL 330 shader of every mesh: per-pixel light from up to eight point and spot lights with a smooth
/// fall-off to their range, soft shadows from the shadow atlas for the lights that have them, a base texture
/// and a normal map (repeated by the surface's size when the material tiles), a Blinn highlight, a rim glow,
/// an ambient term, emission and linear distance fog; light is added up after decoding gamma when asked.
/// Every uniform left at zero gives the plain look: mesh coordinates, no highlight, no shadow. Each variant
/// (<see cref="LitShaderKey"/>) is compiled for one count of lights, which of them have shadow maps and which
/// are spots, with the normal map and the highlight only where used: a software renderer runs both sides of a
/// branch, so code behind an uniform that is off would still cost every pixel, and a loop over an uniform
/// count reads each light's values lane by lane.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    /// <summary>Shadow views in the atlas: six faces for each of two point lights.</summary>
    public const int MaxShadowViews = 12;

    /// <summary>
    /// The vertex stage. Everything a pixel needs that does not change across a draw (material, ambient, fog,
    /// each light's colour) goes to the fragment stage as flat inputs, and the ways to the eye and to each light
    /// as interpolated ones (exact: they are linear in the position): under a software renderer an uniform read
    /// in the fragment stage is fetched lane by lane, and costs far more than an input.
    /// </summary>
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tileSize;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 rim;
        uniform vec2 specular;
        uniform float gamma;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColorShadow[8];
        uniform vec4 lightDirCos[8];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragToEye;
        flat out vec4 fragBase;
        flat out vec4 fragEmission;
        flat out vec4 fragRim;
        flat out vec4 fragAmbient;
        flat out vec3 fragFogColor;
        flat out vec2 fragSpecular;
        #if LIGHT_COUNT > 0
        out vec4 fragToLight[LIGHT_COUNT];
        flat out vec4 fragLight[LIGHT_COUNT];
        #if SPOTS != 0
        flat out vec4 fragLightDir[LIGHT_COUNT];
        #endif
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (tileSize > 0.0)
            {
                // Metres along the face as the object is scaled, on the plane the face looks along.
                vec3 p = vertexPosition * vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
                vec3 n = vertexNormal, a = abs(n);
                vec2 uv;
                if (a.x >= a.y && a.x >= a.z) uv = vec2(-sign(n.x) * p.z, -p.y);
                else if (a.y >= a.z) uv = vec2(p.x, sign(n.y) * p.z);
                else uv = vec2(sign(n.z) * p.x, -p.y);
                fragTexCoord = uv / tileSize;
            }
            else fragTexCoord = vertexTexCoord;
            fragToEye = viewPos - fragPosition;
            fragBase = colDiffuse;
            fragAmbient = vec4(ambient, mix(1.0, 2.2, gamma));
            // Fog as a start and a rate, so that no fog is a rate of zero.
            fragEmission = vec4(emission, fogRange.y > fogRange.x ? 1.0 / (fogRange.y - fogRange.x) : 0.0);
            fragRim = vec4(rim, fogRange.x);
            fragFogColor = fogColor;
            fragSpecular = specular;
        #if LIGHT_COUNT > 0
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                // Over the light's range: its length is how far through the range the point lies.
                fragToLight[i] = vec4((lightPosRange[i].xyz - fragPosition) / lightPosRange[i].w, lightPosRange[i].w);
                fragLight[i] = lightColorShadow[i];
        #if SPOTS != 0
                fragLightDir[i] = lightDirCos[i];
        #endif
            }
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment =
        """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragToEye;
        flat in vec4 fragBase;
        flat in vec4 fragEmission;
        flat in vec4 fragRim;
        flat in vec4 fragAmbient;
        flat in vec3 fragFogColor;
        flat in vec2 fragSpecular;
        #if LIGHT_COUNT > 0
        in vec4 fragToLight[LIGHT_COUNT];
        flat in vec4 fragLight[LIGHT_COUNT];
        #if SPOTS != 0
        flat in vec4 fragLightDir[LIGHT_COUNT];
        #endif
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 shadowRows[48];
        out vec4 finalColor;

        // Share of a light reaching a point, in the light's view: the point's distance against the nearest
        // occluder's over the 4x4 texels around it, weighed as a three-texel box that slides smoothly with the
        // point, so the edge is soft and does not step. Four gathers where the GPU has them, nine plain taps where not.
        float lit(vec2 uv, int view, float depth)
        {
            vec2 corner = vec2(float(view % SHADOW_COLUMNS) / float(SHADOW_COLUMNS), float(view / SHADOW_COLUMNS) / float(SHADOW_TILE_ROWS));
            vec2 size = vec2(1.0 / float(SHADOW_COLUMNS), 1.0 / float(SHADOW_TILE_ROWS));
            const float n = float(SHADOW_TILE); // texels across a tile
        #ifdef GL_ARB_texture_gather
            // The block stays inside the tile, so no gather reads the neighbouring view.
            vec2 tc = clamp(uv * n, vec2(1.5), vec2(n - 1.51)) - 0.5;
            vec2 base = floor(tc);
            vec2 f = tc - base;
            vec2 lo = vec2(1.0) - f;
            vec2 scale = size / n;
            vec2 at = corner + base * scale;
            vec4 d = vec4(depth);
            // Each gather gives texels (left, top), (right, top), (right, bottom), (left, bottom) of its 2x2.
            float sum = dot(step(d, textureGather(texture1, at)), vec4(lo.x, 1.0, lo.y, lo.x * lo.y))
                + dot(step(d, textureGather(texture1, at + vec2(2.0, 0.0) * scale)), vec4(1.0, f.x, f.x * lo.y, lo.y))
                + dot(step(d, textureGather(texture1, at + vec2(0.0, 2.0) * scale)), vec4(lo.x * f.y, f.y, 1.0, lo.x))
                + dot(step(d, textureGather(texture1, at + vec2(2.0) * scale)), vec4(f.y, f.x * f.y, f.x, 1.0));
            return sum / 9.0;
        #else
            float t = 1.0 / n;
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                vec2 at = clamp(uv + vec2(x, y) * t, vec2(t * 0.5), vec2(1.0 - t * 0.5));
                sum += texture(texture1, corner + at * size).r < depth ? 0.0 : 1.0;
            }
            return sum / 9.0;
        #endif
        }

        // A point light's share: the cube face the point lies in is worked out from the direction alone, as the
        // shadow pass looks along each face (+x, -x, +y, -y, +z, -z).
        float litPoint(int first, vec3 fromLight, float depth)
        {
            vec3 a = abs(fromLight);
            float w;
            vec2 uv;
            int face;
            if (a.x >= a.y && a.x >= a.z) { w = a.x; uv = vec2(-sign(fromLight.x) * fromLight.z, -fromLight.y); face = fromLight.x > 0.0 ? 0 : 1; }
            else if (a.y >= a.z) { w = a.y; uv = vec2(fromLight.x, sign(fromLight.y) * fromLight.z); face = fromLight.y > 0.0 ? 2 : 3; }
            else { w = a.z; uv = vec2(sign(fromLight.z) * fromLight.x, -fromLight.y); face = fromLight.z > 0.0 ? 4 : 5; }
            return lit(uv / (w * FACE_SLOPE) * 0.5 + 0.5, first + face, depth);
        }

        // A spot light's share, through its one view's matrix.
        float litSpot(int view, vec3 p, float depth)
        {
            vec4 q = vec4(p, 1.0);
            float w = dot(shadowRows[view * 4 + 3], q);
            if (w <= 0.0) return 1.0;
            vec2 uv = vec2(dot(shadowRows[view * 4], q), dot(shadowRows[view * 4 + 1], q)) / w * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) return 1.0;
            return lit(uv, view, depth);
        }

        // Adds light i of the draw at this pixel, to the diffuse light and to the highlight; through its shadow map
        // when shadowed. Every argument but the vectors is a constant at each call, so each light's code carries
        // only what that light needs.
        void addLight(int i, bool shadowed, bool spot, vec3 n, vec3 geo, vec3 v, inout vec3 light, inout vec3 shine)
        {
        #if LIGHT_COUNT > 0
            vec3 s = fragToLight[i].xyz;
            float x = length(s);
            vec3 l = s / max(x, 1e-6);
            float fall = max(1.0 - x * x, 0.0);
            float k = fall * fall / (1.0 + 4.0 * x * x);
        #if SPOTS != 0
            if (spot)
            {
                float outer = fragLightDir[i].w;
                k *= smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, fragLightDir[i].xyz));
            }
        #endif
            float facing = dot(geo, l);
            if (shadowed)
            {
                // A face turned from a shadowed light is in its own shadow; moved off the surface by a little more
                // at grazing light, against acne on walls.
                float range = fragToLight[i].w;
                float offset = 0.02 * (1.5 - max(facing, 0.0)) * x + 0.01;
                vec3 fromLight = geo * (offset / range) - s;
                float depth = length(fromLight) - 0.004;
                int first = int(fragLight[i].w) - 1;
                float share = spot ? litSpot(first, fragPosition + geo * offset, depth) : litPoint(first, fromLight, depth);
                k *= facing > 0.0 ? share : 0.0;
            }
            vec3 c = fragLight[i].rgb * k;
            light += c * max(dot(n, l), 0.0);
        #ifdef SPECULAR
            if (facing > 0.0)
                shine += c * pow(max(dot(n, normalize(l + v)), 0.0), fragSpecular.y) * fragSpecular.x;
        #endif
        #endif
        }

        void main()
        {
            float ge = fragAmbient.w;
            vec4 base = texture(texture0, fragTexCoord) * fragBase;
            base.rgb = pow(base.rgb, vec3(ge));
            vec3 n = normalize(fragNormal);
            float eye = length(fragToEye);
            vec3 v = fragToEye / max(eye, 1e-6);
            vec3 geo = n;
        #ifdef NORMAL_MAP
            {
                // The surface's frame from how position and texture coordinates change across the pixel.
                vec3 dp1 = dFdx(fragPosition), dp2 = dFdy(fragPosition);
                vec2 duv1 = dFdx(fragTexCoord), duv2 = dFdy(fragTexCoord);
                vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
                vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
                vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
                float s = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-20));
                vec3 m = texture(texture2, fragTexCoord).xyz * 2.0 - 1.0;
                n = normalize(mat3(t * s, b * s, n) * m);
            }
        #endif
            vec3 light = fragAmbient.rgb;
            vec3 shine = vec3(0.0);
            // One call per light of the draw, unrolled: the lights with shadow maps come first.
        #if LIGHT_COUNT > 0
            addLight(0, SHADOW_LIGHTS > 0, (SPOTS & 1) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 1
            addLight(1, SHADOW_LIGHTS > 1, (SPOTS & 2) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 2
            addLight(2, SHADOW_LIGHTS > 2, (SPOTS & 4) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 3
            addLight(3, SHADOW_LIGHTS > 3, (SPOTS & 8) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 4
            addLight(4, SHADOW_LIGHTS > 4, (SPOTS & 16) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 5
            addLight(5, SHADOW_LIGHTS > 5, (SPOTS & 32) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 6
            addLight(6, SHADOW_LIGHTS > 6, (SPOTS & 64) != 0, n, geo, v, light, shine);
        #endif
        #if LIGHT_COUNT > 7
            addLight(7, SHADOW_LIGHTS > 7, (SPOTS & 128) != 0, n, geo, v, light, shine);
        #endif
            vec3 color = base.rgb * light + shine + fragEmission.rgb;
            float edge = 1.0 - max(dot(geo, v), 0.0);
            color += fragRim.rgb * (edge * edge * edge);
            color = mix(color, fragFogColor, clamp((eye - fragRim.w) * fragEmission.w, 0.0, 1.0));
            finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / ge)), base.a);
        }
        """;

    /// <summary>The mesh shader's vertex stage for one variant.</summary>
    public static string VertexWith(LitShaderKey key) => WithDefines(Vertex, key);

    /// <summary>The mesh shader's fragment stage with only the parts a variant needs.</summary>
    public static string FragmentWith(LitShaderKey key) => WithDefines(Fragment, key);

    private static string WithDefines(string source, LitShaderKey key)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var defines = new System.Text.StringBuilder();
        defines.Append(inv, $"#define LIGHT_COUNT {key.Lights}\n#define SHADOW_LIGHTS {key.Shadowed}\n#define SPOTS {key.Spots}\n");
        defines.Append(inv, $"#define SHADOW_COLUMNS {ShadowAtlas.Columns}\n#define SHADOW_TILE_ROWS {ShadowAtlas.TileRows}\n#define SHADOW_TILE {ShadowAtlas.TileSize}\n");
        defines.Append(inv, $"#define FACE_SLOPE {ShadowMapPlan.FaceSlope:0.0######}\n");
        if ((key.Features & LitFeatures.NormalMap) != 0) defines.Append("#define NORMAL_MAP\n");
        if ((key.Features & LitFeatures.Specular) != 0) defines.Append("#define SPECULAR\n");
        int afterVersion = source.IndexOf('\n') + 1; // the version line must stay first
        return source.Insert(afterVersion, defines.ToString());
    }

    /// <summary>The shadow pass: each texel keeps the distance from the light to the nearest surface, over the light's range.</summary>
    public const string ShadowVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment =
        """
        #version 330
        in vec3 fragPosition;
        uniform vec4 lightPosRange;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(length(fragPosition - lightPosRange.xyz) / lightPosRange.w, 0.0, 0.0, 1.0);
        }
        """;
}
