using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Input;

namespace Borun.UI;

/// <summary>
/// The game's rebindable keys beside the walking controls' own: the pause and the mouse capture. The gamepad's
/// right trigger taps at the crosshair.
/// </summary>
public static class GameKeys
{
    public const string PauseAction = "Pause";
    public const string PointerCaptureAction = "PointerCapture";

    /// <summary>Defines every rebindable action, so that the controls page lists them before the level has run.</summary>
    public static void Define(Runtime runtime)
    {
        var keys = KeyBindings.Of(runtime);
        FirstPersonController.DefineKeys(keys);
        keys.Define(PauseAction, Key.Escape);
        keys.Define(PointerCaptureAction, Key.Tab);
        runtime.Input.GamepadPointerButton = GamepadButton.RightTrigger;
    }

    public static KeyBinding Pause(Runtime runtime) => KeyBindings.Of(runtime).Define(PauseAction, Key.Escape);

    public static KeyBinding PointerCapture(Runtime runtime) => KeyBindings.Of(runtime).Define(PointerCaptureAction, Key.Tab);
}
