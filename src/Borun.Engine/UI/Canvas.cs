using System.Numerics;
using Borun.Engine.Core;

namespace Borun.Engine.UI;

/// <summary>
/// The root of a screen layer. Its rectangle is the whole screen; everything below it is laid out in canvas
/// units that are scaled from <see cref="ReferenceResolution"/> to the real screen. Canvases draw in
/// <see cref="SortOrder"/> (higher in front), their elements in depth-first child order (later in front).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales with the width, 1 with the height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for the current screen, refreshed by every layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        match = System.Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>A screen point in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnEnable() => UISystem.Of(Runtime).Register(this);
    protected internal override void OnDisable() => UISystem.Of(Runtime).Unregister(this);
}
