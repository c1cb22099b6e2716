using System.Numerics;

namespace Borun.Desktop.Input;

/// <summary>
/// Follows the game's wish to capture the mouse and filters the look motion: switching the capture on or off
/// makes the window library report one large false jump, so the motion of that frame and the next is dropped.
/// Motion is only look motion while captured.
/// </summary>
public sealed class PointerCapture
{
    private int _ignoreFrames;

    public bool IsCaptured { get; private set; }

    /// <summary>Called once a frame with what the game wants; returns the change the window must make, if any.</summary>
    public bool? Update(bool wanted)
    {
        if (wanted == IsCaptured) return null;
        IsCaptured = wanted;
        _ignoreFrames = 2;
        return wanted;
    }

    /// <summary>The look motion to pass on for this frame's raw mouse delta.</summary>
    public Vector2 Filter(Vector2 rawDelta)
    {
        if (_ignoreFrames > 0) { _ignoreFrames--; return Vector2.Zero; }
        return IsCaptured ? rawDelta : Vector2.Zero;
    }
}
