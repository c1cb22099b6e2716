using System.Globalization;

namespace Borun.Desktop.Rendering;

/// <summary>
/// x to the power y for the mesh shader's gamma conversions, at a fraction of what pow costs a software renderer:
/// 2^(y log2 x), the exponent bits taken as they are, the mantissa's logarithm and the fraction's power of two
/// from short polynomials. Good to three parts in a hundred thousand, so the 8-bit colour it ends in is pow's.
/// The shader's function (<see cref="Glsl"/>) is made from the same numbers as <see cref="Of"/>, which the tests
/// hold against pow.
/// </summary>
internal static class FastPower
{
    // log2(1 + t) = t (a + t (b + ...)) for t in [0, 1); 2^f = 1 + f (a + f (b + ...)) for f in [0, 1).
    private static readonly float[] Log2 = [1.4426224579f, -0.7173465730f, 0.4437698167f, -0.2301788959f, 0.0612050554f];
    private static readonly float[] Exp2 = [0.6931327097f, 0.2406641065f, 0.0533999562f, 0.0127887385f];

    /// <summary>x to the power y, for x at least 0, as the shader works it out.</summary>
    public static float Of(float x, float y)
    {
        int bits = BitConverter.SingleToInt32Bits(System.Math.Max(x, 1e-30f));
        float t = BitConverter.Int32BitsToSingle((bits & 0x007fffff) | 0x3f800000) - 1f;
        float lg = ((bits >> 23) - 127) + t * Horner(Log2, t);
        float e = System.Math.Max(lg * y, -126f);
        float i = MathF.Floor(e), f = e - i;
        float p = 1f + f * Horner(Exp2, f);
        return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(p) + ((int)i << 23));
    }

    private static float Horner(float[] c, float t)
    {
        float sum = c[^1];
        for (int k = c.Length - 2; k >= 0; k--) sum = c[k] + t * sum;
        return sum;
    }

    /// <summary>The GLSL function <c>vec3 power(vec3 x, float y)</c>.</summary>
    public static string Glsl { get; } =
        $$"""
        vec3 power(vec3 x, float y)
        {
            ivec3 bits = floatBitsToInt(max(x, vec3(1e-30)));
            vec3 t = intBitsToFloat((bits & 0x007fffff) | 0x3f800000) - 1.0;
            vec3 lg = vec3((bits >> 23) - 127) + t * {{HornerGlsl(Log2, "t")}};
            vec3 e = max(lg * y, vec3(-126.0));
            vec3 i = floor(e), f = e - i;
            vec3 p = 1.0 + f * {{HornerGlsl(Exp2, "f")}};
            return intBitsToFloat(floatBitsToInt(p) + (ivec3(i) << 23));
        }
        """;

    private static string HornerGlsl(float[] c, string t)
    {
        string s = Number(c[^1]);
        for (int k = c.Length - 2; k >= 0; k--) s = $"({Number(c[k])} + {t} * {s})";
        return s;
    }

    private static string Number(float v) => v.ToString("0.0#########", CultureInfo.InvariantCulture);
}
