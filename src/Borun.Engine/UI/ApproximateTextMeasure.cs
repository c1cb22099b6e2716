namespace Borun.Engine.UI;

/// <summary>A fixed advance per character; good enough for headless layout and tests.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static ApproximateTextMeasure Instance { get; } = new();

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float Advance { get; init; } = 0.5f;

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        int count = 0;
        foreach (var ch in text) if (!char.IsLowSurrogate(ch)) count++;
        return count * fontSize * Advance;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
