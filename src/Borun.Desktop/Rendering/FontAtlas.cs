using System.Numerics;
using Borun.Engine.Diagnostics;
using Borun.Engine.UI;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// The UI font: the bundled DejaVu Sans (Latin, Cyrillic and common punctuation) rasterised once at a large
/// size and scaled. Measures text for layout with the same advances it draws with. When the font file is
/// missing, the library's built-in font is used (Latin only) and the log says so.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasure, IDisposable
{
    public const string RelativePath = "Content/Fonts/DejaVuSans.ttf";
    private const int BaseSize = 48;
    private const float LineSpacing = 1.2f;

    private readonly Dictionary<int, float> _advance = new();
    private readonly bool _owned;
    private readonly float _fallbackAdvance;

    public FontAtlas(string file, Log log)
    {
        if (File.Exists(file))
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            _owned = Raylib.IsFontValid(Font) && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!_owned)
        {
            log.Warning($"The UI font '{file}' could not be loaded; text falls back to the built-in font without Cyrillic.");
            Font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var g = Font.Glyphs[i];
            _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        }
        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : Font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    /// <summary>The characters rasterised into the atlas; others are drawn as "?".</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c); // Russian and the other common Cyrillic letters
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116, 0x20BD]);
        return list.ToArray();
    }

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            width += Advance(cp) * scale;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Draws one line with its top-left corner at <paramref name="origin"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float fontSize, Raylib_cs.Color color)
    {
        float scale = fontSize / Font.BaseSize;
        var pos = origin;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ') Raylib.DrawTextCodepoint(Font, cp, pos, fontSize, color);
            pos.X += Advance(cp) * scale;
        }
    }

    private float Advance(int cp) => _advance.TryGetValue(cp, out var a) ? a : _fallbackAdvance;

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
