/*
 * Builds the terminal's canvas interface in code and returns the pieces that the terminal's
 * component needs. Build lays a full-canvas shade with a window on it, then LoginPage and
 * ControlPage fill the same area of that window. Keypad presses go to ControllPanelScreen, while
 * confirm, close and the door and elevator commands go to ControllPanel. Both components therefore
 * have to exist before the buttons that call them.
 */
using System.Numerics;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.UI;
using static Borun.Scenes.Fixtures.UiParts;

namespace Borun.Scenes.Fixtures;

/// <summary>
/// The terminal's on-screen panel on the level's canvas: a login page with the code field, an on-screen
/// keypad and a confirm key, a control page with the door and elevator commands and the console line, and a
/// close control. Built hidden; the terminal opens it.
/// </summary>
internal static class TerminalScreen
{
    public const string RootName = "ControllPanelUI";

    /// <summary>
    /// The fourth value is alpha: the shade at 0.35 lets the level show through, while the window's
    /// 0.97 all but covers it.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Frame = new(0.03f, 0.07f, 0.05f, 0.97f);
    private static readonly Color Key = new(0.08f, 0.2f, 0.13f, 1f);
    private static readonly Color Accent = new(0.12f, 0.38f, 0.22f, 1f);
    private static readonly Color Ink = new(0.55f, 1f, 0.7f, 1f);

    /// <summary>
    /// What TerminalProp copies into the ControllPanel's fields after the build.
    /// </summary>
    public sealed record Parts(SceneObject Root, SceneObject Login, SceneObject Control, UIInputField Field, UIText Console);

    public static Parts Build(Scene scene, SceneObject canvas, ControllPanel panel)
    {
        var root = Panel(scene, canvas, RootName, Shade); // catches every press: the look pad behind gets none
        root.Get<RectTransform>()!.Stretch();
        var window = Panel(scene, root, "Window", Frame);
        // Anchor and pivot are both the middle, so the window stays centred whatever the canvas
        // size.
        window.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 780), new Vector2(0.5f, 0.5f));
        var title = ScreenKit.Label(scene, window, "Title", FixtureTexts.TerminalTitle, 30, Ink.WithAlpha(0.6f), TextAlignment.MiddleLeft);
        title.Get<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(40, 20), new Vector2(500, 60), Vector2.Zero);

        var close = Button(scene, window, "CloseButton", new Vector2(1f, 0f), new Vector2(-130, 50), new Vector2(220, 64), Key, Ink, FixtureTexts.Close, fontSize: 30);
        close.OnClick.AddListener(panel.SetActivePanel);

        // Beside the panel, not in it: they must notice the panel closing.
        var glue = scene.Create("ControllPanelScreen", canvas);
        glue.Add<FreePointerWhileOpen>(f => f.page = root);
        // A plain source without the 3D settings that FixtureAudio.Source would give it; its clip
        // comes from keySound.
        var beep = glue.Add<AudioSource>();
        var screen = glue.Add<ControllPanelScreen>(s => { s.panel = panel; s.keySound = FixtureAudio.Clip(scene, "TerminalKey"); s.keySource = beep; });
        // The login page needs the screen component for its keys and the component needs the
        // page's field, so the field is set only once the page is back.
        var (login, field) = LoginPage(scene, window, panel, screen);
        screen.field = field;
        var (control, console) = ControlPage(scene, window, panel);
        // Only this page and the root are switched off. The login page stays active beneath the
        // hidden root, so it is the one that shows when the root is first activated.
        control.SetActive(false);
        root.SetActive(false);
        return new Parts(root, login, control, field, console);
    }

    private static (SceneObject, UIInputField) LoginPage(Scene scene, SceneObject window, ControllPanel panel, ControllPanelScreen screen)
    {
        var page = ScreenKit.Box(scene, window, "LoginPage");
        // The 90 keeps the page below the window's top strip, where the title ends at 20 + 60 = 80
        // and the close button at 50 + 32 = 82.
        page.Get<RectTransform>()!.Stretch(0, 90, 0, 0);
        var prompt = ScreenKit.Label(scene, page, "Prompt", FixtureTexts.EnterCode, 40, Ink, TextAlignment.MiddleCenter);
        prompt.Get<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 60), new Vector2(0.5f, 0.5f));

        var fieldObject = ScreenKit.Box(scene, page, "CodeField");
        fieldObject.Get<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(360, 90), new Vector2(0.5f, 0.5f));
        var field = fieldObject.Add<UIInputField>(f =>
        {
            f.DigitsOnly = true;
            // Limit and placeholder both follow the code's length, one underscore for each
            // character. With DigitsOnly set, the code itself has to consist of digits.
            f.CharacterLimit = ControllPanel.PASSWORD.Length;
            f.FontSize = 64;
            f.Alignment = TextAlignment.MiddleCenter;
            f.BackgroundColor = new Color(0.01f, 0.03f, 0.02f, 1f);
            f.TextColor = Ink;
            f.Placeholder = new string('_', ControllPanel.PASSWORD.Length);
            f.PlaceholderColor = Ink.WithAlpha(0.35f);
        });

        // 1 2 3 / 4 5 6 / 7 8 9 / erase 0 confirm
        var keys = new[] { '1', '2', '3', '4', '5', '6', '7', '8', '9', '<', '0', '>' };
        var size = new Vector2(150, 84);
        for (int i = 0; i < keys.Length; i++)
        {
            // A fresh variable in each pass, so that each digit's handler keeps its own character;
            // a handler that captured i would see its final value.
            char key = keys[i];
            // Three columns round the centre, rows going down: '5' is i = 4, so x = 0 and y = 250
            // + 98 = 348; confirm is i = 11, so x = 166 and y = 250 + 3 * 98 = 544.
            var position = new Vector2((i % 3 - 1) * (size.X + 16), 250 + (i / 3) * (size.Y + 14));
            if (key == '>')
            {
                var confirm = Button(scene, page, "Confirm", new Vector2(0.5f, 0f), position, size, Accent, Ink, FixtureTexts.LogIn, fontSize: 32);
                confirm.OnClick.AddListener(panel.CheckLogin);
            }
            else if (key == '<')
            {
                var erase = Button(scene, page, "Erase", new Vector2(0.5f, 0f), position, size, Key, Ink, FixtureTexts.Erase, fontSize: 32);
                erase.OnClick.AddListener(screen.Erase);
            }
            else
            {
                // Message 0 makes the button show the character itself and adds no localization
                // item to its caption.
                var digit = Button(scene, page, "Key" + key, new Vector2(0.5f, 0f), position, size, Key, Ink, 0, key.ToString(), 44);
                digit.OnClick.AddListener(() => screen.Type(key));
            }
        }
        return (page, field);
    }

    private static (SceneObject, UIText) ControlPage(Scene scene, SceneObject window, ControllPanel panel)
    {
        var page = ScreenKit.Box(scene, window, "ControlPage");
        page.Get<RectTransform>()!.Stretch(0, 90, 0, 0);
        var heading = ScreenKit.Label(scene, page, "Heading", FixtureTexts.ControlTitle, 40, Ink, TextAlignment.MiddleCenter);
        heading.Get<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 60), new Vector2(0.5f, 0.5f));

        var size = new Vector2(400, 110);
        // Door and elevator each have one method on the panel, and the flag picks the direction.
        // The order matters, as the loop lays the entries out two to a row.
        var commands = new (string Name, byte Text, Action Run)[]
        {
            ("OpenDoor", FixtureTexts.OpenDoor, () => panel.SwitchDoor(true)),
            ("CloseDoor", FixtureTexts.CloseDoor, () => panel.SwitchDoor(false)),
            ("ElevatorUp", FixtureTexts.ElevatorUp, () => panel.SwitchElevator(true)),
            ("ElevatorDown", FixtureTexts.ElevatorDown, () => panel.SwitchElevator(false)),
        };
        for (int i = 0; i < commands.Length; i++)
        {
            // Columns stand 30 apart about the centre: "ElevatorDown" is i = 3, so x = 200 + 15 =
            // 215 and y = 190 + 140 = 330.
            var position = new Vector2((i % 2 == 0 ? -1 : 1) * (size.X / 2 + 15), 190 + (i / 2) * (size.Y + 30));
            var button = Button(scene, page, commands[i].Name, new Vector2(0.5f, 0f), position, size, Key, Ink, commands[i].Text, fontSize: 36);
            button.OnClick.AddListener(commands[i].Run);
        }

        var line = Panel(scene, page, "ConsoleLine", new Color(0.01f, 0.03f, 0.02f, 1f), blocksPointer: false);
        // Anchored to the page's bottom edge, hence the negative y: the line's middle is 70 above
        // it.
        line.Get<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(830, 80), new Vector2(0.5f, 0.5f));
        var text = ScreenKit.Box(scene, line, "ConsoleText");
        text.Get<RectTransform>()!.Stretch(24, 0, 24, 0);
        // Starts with a bare prompt; the component is returned so that the terminal can hold it as
        // its consoleText.
        var console = text.Add<UIText>(t => { t.Text = "> "; t.FontSize = 36; t.Color = Ink; t.Alignment = TextAlignment.MiddleLeft; });
        return (page, console);
    }
}
