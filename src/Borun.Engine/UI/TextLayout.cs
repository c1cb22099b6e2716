using System.Numerics;

namespace Borun.Engine.UI;

/// <summary>Breaks text into lines and places them in a rectangle; shared by the renderer and headless layout.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits <paramref name="text"/> into lines at newlines and, when <paramref name="wrap"/> is on, at spaces so
    /// that no line is wider than <paramref name="maxWidth"/>. A word wider than a whole line is broken between
    /// characters (never inside a surrogate pair). Lines are appended to <paramref name="lines"/>.
    /// </summary>
    public static void BreakLines(string text, bool wrap, float maxWidth, float fontSize, ITextMeasure measure, List<string> lines)
    {
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            var paragraph = text.AsSpan(paragraphStart, end - paragraphStart);
            if (!wrap || measure.Width(paragraph, fontSize) <= maxWidth) lines.Add(paragraph.ToString());
            else WrapParagraph(paragraph, maxWidth, fontSize, measure, lines);
            paragraphStart = i + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> paragraph, float maxWidth, float fontSize, ITextMeasure measure, List<string> lines)
    {
        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            int lastFit = -1;      // end of the longest run of whole words that fits
            int pos = lineStart;
            while (pos < paragraph.Length)
            {
                int wordEnd = paragraph[pos..].IndexOf(' ');
                wordEnd = wordEnd < 0 ? paragraph.Length : pos + wordEnd;
                if (measure.Width(paragraph[lineStart..wordEnd], fontSize) > maxWidth) break;
                lastFit = wordEnd;
                pos = wordEnd + 1;
            }
            int cut;
            if (lastFit > lineStart) cut = lastFit;
            else if (lastFit == lineStart) cut = lineStart + 1; // a lone space
            else cut = FitCharacters(paragraph, lineStart, maxWidth, fontSize, measure);
            lines.Add(paragraph[lineStart..cut].TrimEnd(' ').ToString());
            lineStart = cut;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
        }
    }

    private static int FitCharacters(ReadOnlySpan<char> s, int start, float maxWidth, float fontSize, ITextMeasure measure)
    {
        int end = start + 1;
        if (end < s.Length && char.IsLowSurrogate(s[end])) end++;
        while (end < s.Length)
        {
            int next = end + 1;
            if (next < s.Length && char.IsLowSurrogate(s[next])) next++;
            if (measure.Width(s[start..next], fontSize) > maxWidth) break;
            end = next;
        }
        return end;
    }

    /// <summary>Top-left corner of each line's box inside <paramref name="area"/> for the alignment.</summary>
    public static Vector2 LineOrigin(ScreenRect area, TextAlignment alignment, float lineWidth, int lineIndex, int lineCount, float lineHeight)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch
        {
            0 => area.X,
            1 => area.X + (area.Width - lineWidth) * 0.5f,
            _ => area.XMax - lineWidth,
        };
        float block = lineCount * lineHeight;
        float top = row switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - block) * 0.5f,
            _ => area.YMax - block,
        };
        return new Vector2(x, top + lineIndex * lineHeight);
    }
}
