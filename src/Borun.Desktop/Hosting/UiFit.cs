using System.Numerics;

namespace Borun.Desktop.Hosting;

/// <summary>How much the screen layer, laid out for the game's screen size, is scaled to fit the window.</summary>
internal static class UiFit
{
    /// <summary>1 when the two agree (always, but in a replay made in another window size); else the largest scale that fits.</summary>
    public static float Zoom(Vector2 screen, Vector2 window)
    {
        if (screen.X <= 0 || screen.Y <= 0 || window.X <= 0 || window.Y <= 0) return 1f;
        float zoom = MathF.Min(window.X / screen.X, window.Y / screen.Y);
        return MathF.Abs(zoom - 1f) < 1e-3f ? 1f : zoom;
    }
}
