using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Anchors are fractions of the parent (0,0 top left,
/// 1,1 bottom right); offsets are canvas units added to the anchored corners. Equal anchors pin a point and
/// the offsets give the size; spread anchors stretch with the parent. The pivot is the point of the rectangle
/// that <see cref="AnchoredPosition"/> places and that keeps still when <see cref="SizeDelta"/> changes.
/// An object without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the top-left corner from the anchor-min point, canvas units.</summary>
    public Vector2 OffsetMin { get; set; } = new(-50, -50);

    /// <summary>Offset of the bottom-right corner from the anchor-max point, canvas units.</summary>
    public Vector2 OffsetMax { get; set; } = new(50, 50);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size beyond what the anchors span (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var pivotPoint = AnchoredPosition;
            OffsetMin = pivotPoint - value * Pivot;
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point (anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + SizeDelta * Pivot;
        set
        {
            var shift = value - AnchoredPosition;
            OffsetMin += shift;
            OffsetMax += shift;
        }
    }

    /// <summary>Pins the rectangle at one anchor point with a fixed size; the pivot lands at <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        OffsetMin = position - size * Pivot;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by a margin in canvas units on each side.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>The rectangle in screen pixels inside a parent rectangle, with canvas units scaled to pixels.</summary>
    public ScreenRect Resolve(ScreenRect parent, float scale)
    {
        var size = parent.Size;
        var min = parent.Min + AnchorMin * size + OffsetMin * scale;
        var max = parent.Min + AnchorMax * size + OffsetMax * scale;
        // A rectangle whose offsets cross over collapses rather than turning inside out.
        if (max.X < min.X) max.X = min.X;
        if (max.Y < min.Y) max.Y = min.Y;
        return ScreenRect.FromMinMax(min, max);
    }
}
