/*
 * Compares FastPower.Of with MathF.Pow at the two exponents used here, 2.2 to decode and 1/2.2 to
 * encode. One test takes all 256 texel values through decoding, lighting and encoding and compares
 * the final bytes; the other compares the encoding curve in floats, then its ends.
 */
using Borun.Desktop.Rendering;

namespace Borun.Desktop.Tests.Rendering;

/// <summary>The shader's cheap power against pow, where it counts: in the 8-bit colour a pixel ends in.</summary>
public class FastPowerTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void A_texel_decoded_lit_and_encoded_again_comes_out_as_with_pow(float light)
    {
        int off = 0;
        for (int texel = 0; texel < 256; texel++)
        {
            float x = texel / 255f;
            int exact = Byte(MathF.Pow(MathF.Pow(x, 2.2f) * light, 1f / 2.2f));
            int fast = Byte(FastPower.Of(FastPower.Of(x, 2.2f) * light, 1f / 2.2f));
            Assert.True(System.Math.Abs(exact - fast) <= 1, $"texel {texel} under light {light}: {fast} against {exact}");
            if (exact != fast) off++;
        }
        Assert.True(off <= 2, $"{off} of 256 texels come out one step off");
    }

    [Fact]
    public void Light_from_black_to_past_white_encodes_within_three_parts_in_a_hundred_thousand_of_pow()
    {
        for (int k = 0; k <= 4000; k++)
        {
            // Squaring runs c from 0 to 4: k = 20 gives 0.0001, k = 2000 gives 1.
            float c = k / 2000f * (k / 2000f); // dense in the dark tones, where the curve is steep
            float exact = MathF.Pow(c, 1f / 2.2f);
            // The bound is relative, with 1e-7 added so that it is not zero at black.
            Assert.True(MathF.Abs(FastPower.Of(c, 1f / 2.2f) - exact) <= 1e-7f + 3e-5f * exact, $"{c}: {FastPower.Of(c, 1f / 2.2f)} against {exact}");
        }
        Assert.Equal(0f, FastPower.Of(0f, 1f / 2.2f), 1e-12f);
        Assert.Equal(1f, FastPower.Of(1f, 2.2f), 1e-6f);
    }

    /// <summary>
    /// Clamping comes first, so light past white gives 255 on both sides.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);
}
