/*
 * Walks the UI system's draw list once per Render call and turns each enabled element into
 * immediate Raylib draws, so later entries cover earlier ones. Positions and sizes come from the
 * elements, text measuring from the shared FontAtlas, and sprite textures from the TextureCache,
 * which loads a file when it is first drawn. No state is kept between frames.
 */
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.UI;
using Raylib_cs;

namespace Borun.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view in the UI system's order (canvases by sort order, then back to front):
/// images (sprites or plain tinted rectangles), labels, sliders (track, fill, handle) and input fields
/// (box, text or placeholder, caret). Buttons and toggles have no look of their own: their graphics are images.
/// </summary>
internal sealed class UiRenderer
{
    private readonly Runtime _runtime;
    private readonly TextureCache _textures;

    public UiRenderer(Runtime runtime, TextureCache textures, FontAtlas font)
    {
        _runtime = runtime;
        _textures = textures;
        Font = font;
    }

    public FontAtlas Font { get; }

    public void Render()
    {
        var ui = _runtime.GetSystem<UISystem>();
        if (ui is null) return;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsActiveAndEnabled) continue;
            switch (e)
            {
                case UIImage image: DrawImage(image); break;
                case UIText text: DrawText(text); break;
                case UISlider slider: DrawSlider(slider); break;
                case UIInputField field: DrawField(field); break;
            }
        }
    }

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawImage(UIImage image)
    {
        var color = LitShader.ToBytes(image.DrawColor);
        // Tested after conversion to bytes, so an alpha that becomes 0 there also skips the
        // texture load.
        if (color.A == 0) return;
        var sprite = image.Sprite;
        if (sprite?.FilePath is not { } file) { Raylib.DrawRectangleRec(Rect(image.ScreenRect), color); return; }
        // A file that fails to load comes back as the 1x1 white texture, so the image shows as a
        // rectangle in its tint.
        var texture = _textures.ForFile(file);
        var from = new Rectangle(0, 0, texture.Width, texture.Height);
        var r = image.ScreenRect;
        float turn = TurnDegrees(image.Transform.Rotation);
        if (turn == 0f) { Raylib.DrawTexturePro(texture, from, Rect(r), Vector2.Zero, 0f, color); return; }
        // A turned picture (a loading circle) turns about its centre.
        var half = new Vector2(r.Width, r.Height) * 0.5f;
        // Raylib puts the origin point at the rectangle's X and Y, so both move by half the size:
        // a 40x20 picture at (100, 50) is placed at (120, 60) with origin (20, 10), and unturned
        // would still start at (100, 50).
        Raylib.DrawTexturePro(texture, from, new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, turn, color);
    }

    /// <summary>The turn of a picture about the screen's axis, in degrees; 0 when it is not turned.</summary>
    internal static float TurnDegrees(Quaternion rotation)
    {
        // Holds for a rotation about Z alone, where Z is the sine and W the cosine of half the
        // angle: Z = W = 0.707 gives 2 * 45 = 90 degrees. The exact 0 selects the caller's
        // unturned path.
        if (rotation.Z == 0f) return 0f;
        return 2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);
    }

    private void DrawText(UIText text)
    {
        var color = LitShader.ToBytes(text.DrawColor);
        if (color.A == 0 || string.IsNullOrEmpty(text.Text)) return;
        float size = text.PixelFontSize;
        var lines = text.GetLines(Font);
        float lineHeight = Font.LineHeight(size);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Each line is measured by itself, so lines of different widths are aligned
            // separately.
            var origin = TextLayout.LineOrigin(text.ScreenRect, text.Alignment, Font.Width(line, size), i, lines.Count, lineHeight);
            // Centre the glyphs in the taller line box.
            Font.Draw(line, origin + new Vector2(0, (lineHeight - size) * 0.5f), size, color);
        }
    }

    private static void DrawSlider(UISlider slider)
    {
        // Track, fill, handle: each is painted over the one before, so the order matters.
        Raylib.DrawRectangleRec(Rect(slider.ScreenRect), LitShader.ToBytes(Tinted(slider.BackgroundColor, slider.Tint)));
        Raylib.DrawRectangleRec(Rect(slider.FillRect), LitShader.ToBytes(Tinted(slider.FillColor, slider.Tint)));
        Raylib.DrawRectangleRec(Rect(slider.HandleRect), LitShader.ToBytes(Tinted(slider.HandleColor, slider.Tint)));
    }

    private void DrawField(UIInputField field)
    {
        Raylib.DrawRectangleRec(Rect(field.ScreenRect), LitShader.ToBytes(Tinted(field.BackgroundColor, field.Tint)));
        float size = field.PixelFontSize;
        var area = field.TextRect;
        string shown = field.DisplayText;
        float lineHeight = Font.LineHeight(size);
        var origin = TextLayout.LineOrigin(area, field.Alignment, Font.Width(shown, size), 0, 1, lineHeight);
        float glyphTop = (lineHeight - size) * 0.5f;
        // Clips text longer than the box, and the caret with it. The scissor takes whole pixels,
        // so the corner is truncated and the size rounded up. It must be ended below, or later
        // elements would be clipped too.
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        if (shown.Length > 0) Font.Draw(shown, origin + new Vector2(0, glyphTop), size, LitShader.ToBytes(field.DisplayColor));
        if (field.CaretVisible)
        {
            var caret = field.CaretPoint(Font);
            // The caret is 6% of the font size wide but at least one pixel: size 50 gives 3, size
            // 10 gives 1. It shares glyphTop with the text so that both line up.
            Raylib.DrawRectangleRec(new Rectangle(caret.X, caret.Y + glyphTop, MathF.Max(1f, size * 0.06f), size), LitShader.ToBytes(field.TextColor));
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included: a half-transparent colour under a
    /// half-transparent tint ends at a quarter, and a white tint changes nothing.
    /// </summary>
    private static Engine.Rendering.Color Tinted(Engine.Rendering.Color c, Engine.Rendering.Color t) => new(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
}
