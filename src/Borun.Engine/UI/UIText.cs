using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>
/// A text label: any Unicode text (the desktop font covers Latin and Cyrillic), a font size in canvas units,
/// a colour, an alignment in its rectangle and optional word wrapping. Labels let the pointer through by default.
/// </summary>
public sealed class UIText : UIElement
{
    private List<string> _lines = new();
    private string? _linesText;
    private float _linesWidth = -1, _linesSize = -1;
    private bool _linesWrap;
    private ITextMeasure? _linesMeasure;

    public UIText() => RaycastTarget = false;

    protected internal override void OnCopied(Core.Component original)
    {
        _lines = new List<string>();
        _linesText = null;
    }

    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units; the drawn size is this times the canvas scale.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>Font size in screen pixels.</summary>
    public float PixelFontSize => FontSize * Scale;

    public Color DrawColor => Multiply(Color, Tint);

    /// <summary>
    /// The lines to draw in the current rectangle, measured with <paramref name="measure"/> (the estimate when
    /// null). Kept until the text, size, wrapping or width change, so drawing every frame allocates nothing.
    /// </summary>
    public IReadOnlyList<string> GetLines(ITextMeasure? measure = null)
    {
        measure ??= ApproximateTextMeasure.Instance;
        float width = ScreenRect.Width, size = PixelFontSize;
        if (!string.Equals(_linesText, Text, StringComparison.Ordinal) || _linesWidth != width || _linesSize != size || _linesWrap != Wrap || _linesMeasure != measure)
        {
            _lines.Clear();
            TextLayout.BreakLines(Text ?? "", Wrap, width, size, measure, _lines);
            _linesText = Text; _linesWidth = width; _linesSize = size; _linesWrap = Wrap; _linesMeasure = measure;
        }
        return _lines;
    }
}
