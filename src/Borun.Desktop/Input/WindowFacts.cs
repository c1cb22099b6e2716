using System.Numerics;
using Borun.Engine.Input;

namespace Borun.Desktop.Input;

/// <summary>
/// What the window itself tells the game every frame: its size and whether it holds the mouse for looking.
/// A replay brings both with its recorded frames (only when they change), so the live window must leave them
/// alone: a recording made full screen on another display, or headless, plays back as it was made.
/// </summary>
public static class WindowFacts
{
    public static void Apply(InputState input, Vector2 screenSize, bool pointerCaptured)
    {
        if (input.IsReplaying) return;
        input.SetScreenSize(screenSize);
        input.PointerCaptured = pointerCaptured;
    }
}
