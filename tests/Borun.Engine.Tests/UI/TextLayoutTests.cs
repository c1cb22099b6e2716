using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class TextLayoutTests
{
    // With the estimate, each character is half the font size wide: at size 10, 5 pixels, so 40 pixels hold 8.
    [Theory]
    [InlineData("short", true, "short")]
    [InlineData("one two three", true, "one two|three")]
    [InlineData("Найди ключ от сундука", true, "Найди|ключ от|сундука")]
    [InlineData("abcdefghijkl", true, "abcdefgh|ijkl")]          // a long word breaks between characters
    [InlineData("one two three", false, "one two three")]        // no wrapping: one line
    [InlineData("a\nb\r\nc", false, "a|b|c")]                     // newlines always break
    [InlineData("", true, "")]
    public void Lines_break_at_spaces_to_fit_the_width(string text, bool wrap, string expected)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(text, wrap, 40, 10, ApproximateTextMeasure.Instance, lines);
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 1, 2, 40, 50)]
    [InlineData(TextAlignment.LowerRight, 0, 2, 80, 100 - 24)]
    public void Lines_are_placed_by_the_alignment(TextAlignment alignment, int line, int count, float x, float y)
    {
        var origin = TextLayout.LineOrigin(new ScreenRect(0, 0, 100, 100), alignment, 20, line, count, 12);
        Assert.Equal(new System.Numerics.Vector2(x, y), origin);
    }
}
