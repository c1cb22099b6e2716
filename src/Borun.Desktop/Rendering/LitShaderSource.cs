namespace Borun.Desktop.Rendering;

/// <summary>
/// The GLSL 330 shader of every mesh: per-pixel light from up to eight point and spot lights with a smooth
/// fall-off to their range, soft shadows from the shadow atlas for the lights that have them, a base texture
/// and a normal map (repeated by the surface's size when the material tiles), a Blinn highlight, a rim glow,
/// an ambient term, emission and linear distance fog; light is added up after decoding gamma when asked.
/// Every uniform left at zero gives the plain look: mesh coordinates, no highlight, no shadow. The normal map,
/// the highlight and the shadow lookups are compiled in only for the variants that use them
/// (<see cref="FragmentWith"/>): a software renderer runs both sides of a branch, so code behind an uniform
/// that is off would still cost every pixel.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    /// <summary>Shadow views in the atlas: six faces for each of two point lights.</summary>
    public const int MaxShadowViews = 12;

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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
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
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 rim;
        uniform vec2 specular;
        uniform float gamma;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform int shadowCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColorType[8];
        uniform vec4 lightDirCos[8];
        uniform int lightShadow[8];
        uniform vec4 shadowRows[48];
        uniform vec4 shadowRect[12];
        uniform float shadowTexel;
        out vec4 finalColor;

        // Share of a light reaching a point, in the light's view (the spot's own, or the cube face the point lies
        // in): the point's distance against the nearest occluder's over the 4x4 texels around it, weighed as a
        // three-texel box that slides smoothly with the point, so the edge is soft and does not step. Four gathers
        // where the GPU has them, nine plain taps where not.
        float lit(int first, bool point, vec3 fromLight, vec3 p, float range)
        {
            int v = first;
            if (point)
            {
                vec3 a = abs(fromLight);
                if (a.x >= a.y && a.x >= a.z) v += fromLight.x > 0.0 ? 0 : 1;
                else if (a.y >= a.z) v += fromLight.y > 0.0 ? 2 : 3;
                else v += fromLight.z > 0.0 ? 4 : 5;
            }
            vec4 q = vec4(p, 1.0);
            float w = dot(shadowRows[v * 4 + 3], q);
            if (w <= 0.0) return 1.0;
            vec2 uv = vec2(dot(shadowRows[v * 4], q), dot(shadowRows[v * 4 + 1], q)) / w * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) return 1.0;
            vec4 rect = shadowRect[v];
            float depth = length(fromLight) / range - 0.004;
            float n = rect.z / shadowTexel; // texels across a tile
        #ifdef GL_ARB_texture_gather
            // The block stays inside the tile, so no gather reads the neighbouring view.
            vec2 tc = clamp(uv * n, vec2(1.5), vec2(n - 1.51)) - 0.5;
            vec2 base = floor(tc);
            vec2 f = tc - base;
            vec2 lo = vec2(1.0) - f;
            vec2 scale = rect.zw / n;
            vec4 d = vec4(depth);
            // Each gather gives texels (left, top), (right, top), (right, bottom), (left, bottom) of its 2x2.
            float sum = dot(step(d, textureGather(texture1, rect.xy + base * scale)), vec4(lo.x, 1.0, lo.y, lo.x * lo.y))
                + dot(step(d, textureGather(texture1, rect.xy + (base + vec2(2.0, 0.0)) * scale)), vec4(1.0, f.x, f.x * lo.y, lo.y))
                + dot(step(d, textureGather(texture1, rect.xy + (base + vec2(0.0, 2.0)) * scale)), vec4(lo.x * f.y, f.y, 1.0, lo.x))
                + dot(step(d, textureGather(texture1, rect.xy + (base + vec2(2.0)) * scale)), vec4(f.y, f.x * f.y, f.x, 1.0));
            return sum / 9.0;
        #else
            float t = 1.0 / n;
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                vec2 at = clamp(uv + vec2(x, y) * t, vec2(t * 0.5), vec2(1.0 - t * 0.5));
                sum += texture(texture1, rect.xy + at * rect.zw).r < depth ? 0.0 : 1.0;
            }
            return sum / 9.0;
        #endif
        }

        // Adds one light at this pixel, to the diffuse light and to the highlight; through its shadow map when
        // shadowed (a constant at each call, so the plain loop carries no shadow code at all).
        void addLight(int i, bool shadowed, vec3 n, vec3 geo, vec3 v, inout vec3 light, inout vec3 shine)
        {
            vec3 toLight = lightPosRange[i].xyz - fragPosition;
            float d = length(toLight);
            float x = d / lightPosRange[i].w;
            if (x >= 1.0) return;
            vec3 l = toLight / max(d, 1e-4);
            float fall = 1.0 - x * x;
            float att = fall * fall / (1.0 + 4.0 * x * x);
            float spot = 1.0;
            bool isSpot = lightColorType[i].w > 0.5;
            if (isSpot)
            {
                float c = dot(-l, lightDirCos[i].xyz);
                float outer = lightDirCos[i].w;
                spot = smoothstep(outer, mix(outer, 1.0, 0.3), c);
            }
            float k = att * spot;
            if (k <= 0.0) return;
            if (shadowed)
            {
                // A face turned from a shadowed light is in its own shadow: no lookup needed.
                if (dot(geo, l) <= 0.0) return;
                // Moved off the surface by a little more at grazing light, against acne on walls.
                float offset = 0.02 * (1.5 - max(dot(geo, l), 0.0)) * x + 0.01;
                k *= lit(lightShadow[i] - 1, !isSpot, fragPosition + geo * offset - lightPosRange[i].xyz, fragPosition + geo * offset, lightPosRange[i].w);
            }
            vec3 c = lightColorType[i].rgb * k;
            light += c * max(dot(n, l), 0.0);
        #ifdef SPECULAR
            if (dot(geo, l) > 0.0)
                shine += c * pow(max(dot(n, normalize(l + v)), 0.0), specular.y) * specular.x;
        #endif
        }

        void main()
        {
            float ge = mix(1.0, 2.2, gamma);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            base.rgb = pow(base.rgb, vec3(ge));
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            vec3 v = normalize(toEye);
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
            vec3 light = ambient;
            vec3 shine = vec3(0.0);
        #ifdef SHADOWS
            // The lights with shadow maps come first: only their loop carries the lookups.
            for (int i = 0; i < shadowCount; i++) addLight(i, true, n, geo, v, light, shine);
            for (int i = shadowCount; i < lightCount; i++) addLight(i, false, n, geo, v, light, shine);
        #else
            for (int i = 0; i < lightCount; i++) addLight(i, false, n, geo, v, light, shine);
        #endif
            vec3 color = base.rgb * light + shine + emission;
            float edge = 1.0 - max(dot(normalize(fragNormal), v), 0.0);
            color += rim * (edge * edge * edge);
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(toEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / ge)), base.a);
        }
        """;

    /// <summary>The mesh shader's fragment stage with only the parts a draw needs.</summary>
    public static string FragmentWith(LitFeatures features)
    {
        var defines = new System.Text.StringBuilder();
        if ((features & LitFeatures.Shadows) != 0) defines.Append("#define SHADOWS\n");
        if ((features & LitFeatures.NormalMap) != 0) defines.Append("#define NORMAL_MAP\n");
        if ((features & LitFeatures.Specular) != 0) defines.Append("#define SPECULAR\n");
        int afterVersion = Fragment.IndexOf('\n') + 1; // the version line must stay first
        return Fragment.Insert(afterVersion, defines.ToString());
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
