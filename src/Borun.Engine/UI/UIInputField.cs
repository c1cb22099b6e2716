using System.Text;
using Borun.Engine.Input;
using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>
/// A single-line text field. A press on it gives it the keyboard focus (a press anywhere else takes it away);
/// while focused it takes typed text at the caret, Backspace and Delete, Left/Right/Home/End, and Enter or
/// Escape to finish. <see cref="DigitsOnly"/> keeps everything but 0–9 out of typed input.
/// </summary>
public sealed class UIInputField : UIElement, IPointerHandler
{
    private StringBuilder _edit = new();
    private string _text = "";
    private int _caret;

    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Fires with the text when the field loses the focus.</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    public bool DigitsOnly { get; set; }

    /// <summary>Most characters the user can type; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 32f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public Color BackgroundColor { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleLeft;

    /// <summary>Inner margin between the rectangle and the text, canvas units.</summary>
    public float Padding { get; set; } = 10f;

    public bool IsFocused { get; private set; }

    /// <summary>Caret position as an index into <see cref="Text"/> (0 before the first character).</summary>
    public int CaretPosition => _caret;

    /// <summary>The caret blinks twice a second while focused.</summary>
    public bool CaretVisible => IsFocused && ((int)(Time.SinceStartPrecise * 2.0) & 1) == 0;

    public float PixelFontSize => FontSize * Scale;

    /// <summary>Where the text is drawn: the rectangle less the padding.</summary>
    public ScreenRect TextRect
    {
        get
        {
            float p = Padding * Scale;
            var r = ScreenRect;
            return new ScreenRect(r.X + p, r.Y + p, MathF.Max(0, r.Width - 2 * p), MathF.Max(0, r.Height - 2 * p));
        }
    }

    /// <summary>What to draw: the text, or the placeholder while the text is empty.</summary>
    public string DisplayText => _text.Length > 0 ? _text : Placeholder;

    public Color DisplayColor => Multiply(_text.Length > 0 ? TextColor : PlaceholderColor, Tint);

    /// <summary>
    /// Where the caret goes, in screen pixels: x from the text's left edge as aligned in <see cref="TextRect"/>,
    /// and the line's top. Measured with the renderer's font (the estimate when null).
    /// </summary>
    public System.Numerics.Vector2 CaretPoint(ITextMeasure? measure = null)
    {
        measure ??= ApproximateTextMeasure.Instance;
        float size = PixelFontSize;
        float lineWidth = measure.Width(_text, size);
        var origin = TextLayout.LineOrigin(TextRect, Alignment, lineWidth, 0, 1, measure.LineHeight(size));
        int caret = System.Math.Clamp(_caret, 0, _text.Length);
        return origin + new System.Numerics.Vector2(measure.Width(_text.AsSpan(0, caret), size), 0);
    }

    /// <summary>The text. Setting it from code is not filtered, moves the caret to the end and notifies a change.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            _caret = value.Length;
            if (value == _text) return;
            _text = value;
            OnValueChanged.Invoke(_text, EventLog);
        }
    }

    public void Focus()
    {
        if (IsFocused || !Interactable) return;
        IsFocused = true;
        _caret = _text.Length;
        UISystem.Of(Runtime).SetFocus(this);
    }

    public void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UISystem.Of(Runtime).ClearFocus(this);
        OnEndEdit.Invoke(_text, EventLog);
    }

    /// <summary>Applies one frame of keyboard input; the UI system calls it for the focused field.</summary>
    internal void HandleKeyboard(InputState input)
    {
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape)) { Unfocus(); return; }
        _edit.Clear().Append(_text);
        int caret = System.Math.Clamp(_caret, 0, _edit.Length);
        if (input.WasPressed(Key.Backspace) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(_edit[caret - 1]) && char.IsHighSurrogate(_edit[caret - 2]) ? 2 : 1;
            _edit.Remove(caret - n, n);
            caret -= n;
        }
        if (input.WasPressed(Key.Delete) && caret < _edit.Length)
        {
            int n = caret + 1 < _edit.Length && char.IsHighSurrogate(_edit[caret]) && char.IsLowSurrogate(_edit[caret + 1]) ? 2 : 1;
            _edit.Remove(caret, n);
        }
        if (input.WasPressed(Key.Left) && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(_edit[caret - 1]) ? 2 : 1;
        if (input.WasPressed(Key.Right) && caret < _edit.Length) caret += caret + 1 < _edit.Length && char.IsHighSurrogate(_edit[caret]) ? 2 : 1;
        if (input.WasPressed(Key.Home)) caret = 0;
        if (input.WasPressed(Key.End)) caret = _edit.Length;
        foreach (var ch in input.Text)
        {
            if (!Accepts(ch)) continue;
            if (CharacterLimit > 0 && _edit.Length >= CharacterLimit) break;
            _edit.Insert(caret++, ch);
        }
        _caret = caret;
        if (!_edit.Equals(_text.AsSpan()))
        {
            _text = _edit.ToString();
            OnValueChanged.Invoke(_text, EventLog);
        }
    }

    private bool Accepts(char ch)
    {
        if (char.IsControl(ch)) return false;
        return !DigitsOnly || char.IsAsciiDigit(ch);
    }

    bool IPointerHandler.AcceptsPointer => Interactable;
    void IPointerHandler.PointerDown(in PointerEvent e) => Focus();
    void IPointerHandler.PointerDrag(in PointerEvent e) { }
    void IPointerHandler.PointerUp(in PointerEvent e, bool overSelf) { }

    protected internal override void OnDisable() => Unfocus();

    protected internal override void OnCopied(Core.Component original)
    {
        _edit = new StringBuilder();
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        IsFocused = false;
    }
}
