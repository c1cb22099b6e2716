namespace Borun.Engine.UI;

/// <summary>Measures text for layout. The desktop measures with its loaded font; headless runs estimate.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines in pixels at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
