using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.InventorySystem;

namespace Borun.UI;

/// <summary>
/// The crosshair tells what a tap would do: a small light dot with a dark rim (seen on pale plaster and in the
/// dark alike), which grows and turns gold while something within reach answers a tap, an item or a fixture.
/// </summary>
public sealed class CrosshairHint : Component
{
    public const float DotSize = 8f, RimSize = 12f, TargetDotSize = 16f, TargetRimSize = 22f;

    public Color dotColor = new(0.93f, 0.91f, 0.86f, 0.85f);
    public Color targetColor = new(1f, 0.8f, 0.25f, 1f);
    public Color rimColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>The dot, drawn over this object's own image, the rim.</summary>
    public UIImage? dot;

    private Inventory? _inventory;
    private bool _shown;

    /// <summary>Whether the crosshair shows that a tap would do something.</summary>
    public bool IsOnTarget { get; private set; }

    protected override void Start()
    {
        _inventory = FindFirst<Inventory>();
        Show(false);
    }

    protected override void Update()
    {
        bool onTarget = false;
        if (_inventory.Exists() && _inventory!.IsActiveAndEnabled)
            onTarget = _inventory.GetUnder(Input.ScreenSize * 0.5f) is { } under && Inventory.Answers(under);
        Show(onTarget);
    }

    private void Show(bool onTarget)
    {
        if (onTarget == IsOnTarget && _shown) return;
        IsOnTarget = onTarget;
        _shown = true;
        var rim = Get<RectTransform>();
        var center = new Vector2(0.5f, 0.5f);
        float rimSize = onTarget ? TargetRimSize : RimSize, dotSize = onTarget ? TargetDotSize : DotSize;
        rim?.Place(center, Vector2.Zero, new Vector2(rimSize, rimSize), center);
        if (Get<UIImage>() is { } rimImage) rimImage.Color = rimColor;
        if (!dot.Exists()) return;
        dot!.Object.Get<RectTransform>()?.Place(center, Vector2.Zero, new Vector2(dotSize, dotSize), center);
        dot.Color = onTarget ? targetColor : dotColor;
    }
}
