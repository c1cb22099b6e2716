using Borun.Engine.Content;
using Borun.Engine.Rendering;

namespace Borun.Engine.UI;

/// <summary>A picture stretched over the rectangle and tinted; without a sprite, a plain rectangle of the colour.</summary>
public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times the control tint.</summary>
    public Color DrawColor => Multiply(Color, Tint);
}
