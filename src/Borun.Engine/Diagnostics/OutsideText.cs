using System.Globalization;
using System.Text;

namespace Borun.Engine.Diagnostics;

/// <summary>
/// Text that comes from outside the game (a server's answer, a file's bytes, a key a player typed into a file)
/// made safe for one log line: control and formatting characters are escaped, so it can neither forge a line
/// nor move the terminal's cursor, and it is cut to a length a reader can take in.
/// </summary>
public static class OutsideText
{
    public const int DefaultMaxLength = 200;

    /// <summary>The text escaped and cut so that it takes at most about <paramref name="maxLength"/> characters, plus a note of what was cut.</summary>
    public static string ForLog(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && IsPlain(text)) return text;
        var b = new StringBuilder(System.Math.Min(text.Length, maxLength) + 32);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // A well-formed surrogate pair is an ordinary character (an emoji); a lone half is noise.
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            bool escape = !pair && (char.IsSurrogate(c) || NeedsEscape(c));
            int width = pair ? 2 : escape ? EscapedLength(c) : 1;
            if (b.Length + width > maxLength) break;
            if (pair) b.Append(c).Append(text[i + 1]);
            else if (escape) Escape(b, c);
            else b.Append(c);
            i += pair ? 2 : 1;
        }
        if (i < text.Length) b.Append("… (").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        return b.ToString();
    }

    private static bool IsPlain(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c) || NeedsEscape(c)) return false;
        return true;
    }

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static int EscapedLength(char c) => c is '\n' or '\r' or '\t' or '\0' ? 2 : 6;

    private static void Escape(StringBuilder b, char c)
    {
        switch (c)
        {
            case '\n': b.Append("\\n"); break;
            case '\r': b.Append("\\r"); break;
            case '\t': b.Append("\\t"); break;
            case '\0': b.Append("\\0"); break;
            default: b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
        }
    }
}
