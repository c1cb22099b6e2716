/*
 * Fills a page with two columns of control rows, driven by three tables whose order is the order
 * on screen. Build walks down the left column with a running y, first the rebindable keys and then
 * the mouse rows, and starts again from the top for the gamepad column. A rebindable row ties a
 * button to a KeyRebind for one action, while FixedRow just writes two labels and hands back the y
 * for the next row. The reset button hangs from the page's bottom edge instead of following the
 * rows.
 */
using System.Numerics;
using Borun.Engine.Controls;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// The controls page: every key with a button that rebinds it, the mouse's part, the gamepad's buttons and
/// sticks, and the reset of the keys to their defaults.
/// </summary>
internal static class ControlsPanel
{
    /// <summary>
    /// The action string does double duty: it tells KeyRebind what to rebind and it begins the
    /// names of the row's objects, so an action should stand here once.
    /// </summary>
    private static readonly (string Action, byte Text)[] Keys =
    [
        (FirstPersonController.MoveForwardAction, OptionTexts.Forward),
        (FirstPersonController.MoveBackAction, OptionTexts.Backward),
        (FirstPersonController.MoveLeftAction, OptionTexts.Left),
        (FirstPersonController.MoveRightAction, OptionTexts.Right),
        (FirstPersonController.CrouchAction, OptionTexts.Crouch),
        (GameKeys.PauseAction, OptionTexts.Pause),
        (GameKeys.PointerCaptureAction, OptionTexts.PointerCapture),
    ];

    private static readonly (byte What, byte How)[] MouseRows =
    [
        (OptionTexts.Tap, OptionTexts.LeftMouseButton),
        (OptionTexts.SelectCell, OptionTexts.DigitsOrWheel),
        (OptionTexts.LookAround, OptionTexts.Mouse),
    ];

    private static readonly (byte What, byte How)[] GamepadRows =
    [
        (OptionTexts.Walk, OptionTexts.LeftStick),
        (OptionTexts.LookAround, OptionTexts.RightStick),
        (OptionTexts.Tap, OptionTexts.RightTrigger),
        (OptionTexts.SelectCell, OptionTexts.Shoulders),
        (OptionTexts.Crouch, OptionTexts.RightFaceButton),
        (OptionTexts.Pause, OptionTexts.StartButton),
    ];

    /// <summary>
    /// Step from one row's top to the next; rows are Line - 8 = 48 high, which leaves a gap of 8.
    /// </summary>
    private const float Line = 56;

    public static void Build(Scene scene, SceneObject page, float top, GameAudio audio)
    {
        Label(scene, page, "KeyboardHeading", ScreenTexts.MouseAndKeyboard, 36, Blood).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(50, top), new Vector2(470, 50));
        float y = top + 60;
        foreach (var (action, text) in Keys)
        {
            var row = Box(scene, page, action + "Row");
            row.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(50, y), new Vector2(470, Line - 8));
            Label(scene, row, action + "Label", text, 26, Dim).Get<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(260, Line - 8));
            // The button needs its click handler before the KeyRebind exists, and the KeyRebind
            // needs the button's text. So the handler captures this variable and reads it at the
            // click, when it has been filled below. Declared inside the loop, it is a separate
            // variable for each row.
            KeyRebind? rebind = null;
            var name = TextButton(scene, row, action + "Key", "", 26, audio.Click, audio.Effects, () => rebind!.Listen());
            // TextButton hands back the text component, so the button to place is its parent; 270
            // leaves 10 free after the 260-wide label.
            name.Object.Parent!.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(270, 0), new Vector2(200, Line - 8));
            rebind = row.Add<KeyRebind>(r => { r.action = action; r.text = name; });
            y += Line;
        }
        // Seven keys have brought y to top + 60 + 7 * 56 = top + 452, where the mouse rows carry
        // on.
        foreach (var (what, how) in MouseRows) y = FixedRow(scene, page, new Vector2(50, y), 260, 210, what, how);

        Label(scene, page, "GamepadHeading", OptionTexts.Gamepad, 36, Blood).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(540, top), new Vector2(380, 50));
        y = top + 60;
        foreach (var (what, how) in GamepadRows) y = FixedRow(scene, page, new Vector2(540, y), 190, 210, what, how);

        // Measured up from the bottom-left corner, so added rows do not push it down but can grow
        // into it.
        Button(scene, page, "ResetKeysButton", OptionTexts.ResetKeys, audio.Click, audio.Effects, () => KeyBindings.Of(scene.Runtime).ResetToDefaults(), fontSize: 32)
            .Get<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(50, -40), new Vector2(400, 84), new Vector2(0f, 1f));
    }

    /// <summary>A row that names what a fixed control does and, beside it, which control it is.</summary>
    private static float FixedRow(Scene scene, SceneObject page, Vector2 at, float whatWidth, float howWidth, byte what, byte how)
    {
        // Both numbers go into the name, and the underscore keeps 1 and 12 apart from 11 and 2.
        var row = Box(scene, page, "Fixed" + what + "_" + how);
        row.Get<RectTransform>()!.Place(Vector2.Zero, at, new Vector2(whatWidth + howWidth + 10, Line - 8));
        Label(scene, row, "What", what, 24, Dim).Get<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(whatWidth, Line - 8));
        Label(scene, row, "How", how, 22, Ink).Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(whatWidth + 10, 0), new Vector2(howWidth, Line - 8));
        return at.Y + Line;
    }
}
