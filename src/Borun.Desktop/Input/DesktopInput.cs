using System.Numerics;
using Borun.Engine.Input;
using Raylib_cs;

namespace Borun.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, touch and keyboard into the runtime's input before each frame: the left button
/// or the first touch is the primary pointer (at the screen centre while the mouse is captured for looking),
/// keys, typed text, the wheel, the first gamepad, and the window size as the screen size.
/// </summary>
internal sealed class DesktopInput
{
    private readonly PointerCapture _capture = new();

    public bool IsCaptured => _capture.IsCaptured;

    public void Poll(InputState input)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_capture.Update(input.WantsPointerCapture) is bool capture)
        {
            if (capture) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
        WindowFacts.Apply(input, screen, _capture.IsCaptured);
        input.AddLookDelta(_capture.Filter(Raylib.GetMouseDelta()));

        bool touch = Raylib.GetTouchPointCount() > 0;
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool tapped = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Vector2 position = _capture.IsCaptured ? screen * 0.5f : touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // A click that went down and up between two frames still reaches the game as a press and a release.
        if (tapped && !down) input.SetPointer(true, position);
        input.SetPointer(down, position);

        input.AddWheel(Raylib.GetMouseWheelMove());

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, native) = keys[i];
            bool held = Raylib.IsKeyDown(native);
            if (!held && Raylib.IsKeyPressed(native)) input.SetKey(key, true);
            input.SetKey(key, held);
        }

        GamepadMap.Poll(input.Gamepad);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) input.AddText(char.ConvertFromUtf32(cp));
    }
}
