/*
 * Builds the settings panel that the main menu and the pause screen share. Build makes five
 * section buttons and five boxes in one place, hands both arrays to a SectionTabs component, and
 * then fills the boxes row by row. The row helpers each pair the visible controls with a component
 * (OptionSlider, OptionSwitch or OptionChoice) that is given the option or its accessors, along
 * with the LiveSettings. Nothing is read from or written to the stored settings during the build;
 * the choice rows only pass on delegates for that.
 */
using System.Globalization;
using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Hosting;
using Borun.Engine.UI;
using Borun.UI;
using static Borun.Scenes.ScreenKit;

namespace Borun.Scenes;

/// <summary>
/// The settings of the menu and the pause screen: a row of section buttons (sound, graphics, view, subtitles,
/// gamepad) over the section shown, each option a row with its Russian label and a slider, a switch or a choice.
/// </summary>
internal static class OptionsPanel
{
    /// <summary>
    /// Positions in the two arrays below and in the sections built from them; a new or moved
    /// section must change in all three places.
    /// </summary>
    public const int SoundSection = 0, GraphicsSection = 1, ViewSection = 2, SubtitlesSection = 3, GamepadSection = 4;

    /// <summary>
    /// Its length sets how many sections and buttons are made.
    /// </summary>
    private static readonly byte[] SectionNames = [OptionTexts.Sound, OptionTexts.Graphics, OptionTexts.View, OptionTexts.Subtitles, OptionTexts.Gamepad];
    /// <summary>
    /// Needs an entry for each one in SectionNames, as the loop indexes both; a shorter array would
    /// throw. The button's object takes the same name with "Button" added.
    /// </summary>
    private static readonly string[] SectionObjects = ["SoundSection", "GraphicsSection", "ViewSection", "SubtitlesSection", "GamepadSection"];

    /// <summary>Builds the panel into <paramref name="page"/> from <paramref name="top"/> down.</summary>
    public static SectionTabs Build(Scene scene, SceneObject page, Vector2 top, UIMainMenu menu, LiveSettings live, GameAudio audio)
    {
        // Added before the buttons because their click handlers capture it; its arrays are filled
        // in once the loop is done.
        var tabs = page.Add<SectionTabs>();
        var sections = new SceneObject[SectionNames.Length];
        var buttons = new UIImage[SectionNames.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy every
            // button would call Show(5), past the last section.
            int index = i;
            var button = Button(scene, page, SectionObjects[i] + "Button", SectionNames[i], audio.Click, audio.Effects, () => tabs.Show(index), fontSize: 24);
            // Buttons 164 wide at a pitch of 174 leave gaps of 10. The five take 4 × 174 + 164 =
            // 860, which with a left offset of 50 leaves 50 free on the right of a 960-wide page.
            button.Get<RectTransform>()!.Place(Vector2.Zero, top + new Vector2(i * 174, 0), new Vector2(164, 60));
            buttons[i] = button.Get<UIImage>()!;
            sections[i] = Box(scene, page, SectionObjects[i]);
            // The sections all occupy the same rectangle, with room for five rows, so a sixth row
            // would run out of the box.
            sections[i].Get<RectTransform>()!.Place(Vector2.Zero, top + new Vector2(0, 90), new Vector2(RowWidth, 5 * (RowHeight + 10)));
        }
        tabs.sections = sections;
        tabs.buttons = buttons;
        // One row down, gap included: step * n is the place of row n, counted from 0.
        var step = new Vector2(0, RowHeight + 10);

        var sound = sections[SoundSection];
        OptionSliderRow(scene, sound, "Master", OptionTexts.MasterVolume, Vector2.Zero, GameOptions.Master, live);
        // Starts one row down, below the master volume.
        VolumeSliders(scene, sound, step, menu, live);

        var graphics = sections[GraphicsSection];
        SwitchRow(scene, graphics, "FullScreen", OptionTexts.FullScreen, Vector2.Zero, GameOptions.FullScreen, live, audio);
        WindowSizeRow(scene, graphics, step, live, audio);
        SwitchRow(scene, graphics, "VSync", OptionTexts.VSync, step * 2, GameOptions.VSync, live, audio);
        // The stored scale counts from 1 and the choice from 0, so reading subtracts 1 and writing
        // adds it back. A stored 2 is choice 1 and shows "2"; picking choice 2 stores 3.
        ChoiceRow(scene, graphics, "Scale", OptionTexts.Scale, step * 3, live, audio,
            _ => 3, r => (int)GameOptions.Scale.Read(r.Settings) - 1, (r, i) => GameOptions.Scale.Write(r.Settings, i + 1),
            (_, i) => (i + 1).ToString(CultureInfo.InvariantCulture));
        OptionSliderRow(scene, graphics, "PostStrength", OptionTexts.PostStrength, step * 4, GameOptions.PostStrength, live);

        var view = sections[ViewSection];
        OptionSliderRow(scene, view, "FieldOfView", OptionTexts.FieldOfView, Vector2.Zero, GameOptions.FieldOfView, live).WholeNumbers = true;
        SensitivitySlider(scene, view, step, menu, live);
        SwitchRow(scene, view, "InvertLook", OptionTexts.InvertLook, step * 2, GameOptions.InvertLook, live, audio);
        SwitchRow(scene, view, "HeadBob", OptionTexts.HeadBob, step * 3, GameOptions.HeadBob, live, audio);
        // The stored number is the index into Difficulties itself, so reordering that array
        // changes what an already stored setting means. The subtitle size works the same way.
        ChoiceRow(scene, view, "Difficulty", OptionTexts.Difficulty, step * 4, live, audio,
            _ => OptionTexts.Difficulties.Length, r => (int)GameOptions.Difficulty.Read(r.Settings), (r, i) => GameOptions.Difficulty.Write(r.Settings, i),
            (_, i) => OptionTexts.Text(OptionTexts.Difficulties[i]));

        var subtitles = sections[SubtitlesSection];
        SwitchRow(scene, subtitles, "Subtitles", OptionTexts.ShowSubtitles, Vector2.Zero, GameOptions.Subtitles, live, audio);
        ChoiceRow(scene, subtitles, "SubtitleSize", OptionTexts.SubtitleSize, step, live, audio,
            _ => OptionTexts.SubtitleSizes.Length, r => (int)GameOptions.SubtitleSize.Read(r.Settings), (r, i) => GameOptions.SubtitleSize.Write(r.Settings, i),
            (_, i) => OptionTexts.Text(OptionTexts.SubtitleSizes[i]));

        var gamepad = sections[GamepadSection];
        OptionSliderRow(scene, gamepad, "GamepadSensitivity", OptionTexts.GamepadSensitivity, Vector2.Zero, GameOptions.GamepadSensitivity, live);
        OptionSliderRow(scene, gamepad, "GamepadDeadZone", OptionTexts.DeadZone, step, GameOptions.GamepadDeadZone, live);
        return tabs;
    }

    /// <summary>
    /// The range and the starting value come from the option, so limits are changed there and not
    /// here. The slider is returned for callers that adjust it further, as the field of view does
    /// with whole numbers.
    /// </summary>
    private static UISlider OptionSliderRow(Scene scene, SceneObject parent, string name, byte message, Vector2 position, GameOption option, LiveSettings live)
    {
        var row = Row(scene, parent, name, message, position);
        var slider = Slider(scene, row, name, option.Min, option.Max, option.Default);
        row.Add<OptionSlider>(o => { o.option = option; o.live = live; o.slider = slider; });
        return slider;
    }

    private static void SwitchRow(Scene scene, SceneObject parent, string name, byte message, Vector2 position, GameOption option, LiveSettings live, GameAudio audio)
    {
        var row = Row(scene, parent, name, message, position);
        // The button needs its handler before the component exists, and the component needs the
        // button's text. The handler therefore captures this variable, which is set at the end of
        // the method, before a click can arrive.
        OptionSwitch? toggle = null;
        var text = TextButton(scene, row, name + "Switch", "", 32, audio.Click, audio.Effects, () => toggle!.Toggle());
        // TextButton returns the text, which is a child object; the rectangle to place is its
        // parent's.
        text.Object.Parent!.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(ControlLeft + 100, 10), new Vector2(200, RowHeight - 20));
        toggle = row.Add<OptionSwitch>(o => { o.option = option; o.live = live; o.text = text; });
    }

    /// <summary>
    /// The delegates take the Runtime when called, so a row can follow values that change after the
    /// build, such as the window's size. The indices passed to choose and label count from 0.
    /// </summary>
    private static void ChoiceRow(Scene scene, SceneObject parent, string name, byte message, Vector2 position, LiveSettings live, GameAudio audio,
        Func<Runtime, int> count, Func<Runtime, int> current, Action<Runtime, int> choose, Func<Runtime, int, string> label)
    {
        var row = Row(scene, parent, name, message, position);
        OptionChoice? choice = null;
        // The arrows are squares with a margin of 10 above and below. One stands at each end of
        // the control area, and the value gets the width left between them.
        float arrow = RowHeight - 20, width = RowWidth - ControlLeft;
        TextButton(scene, row, name + "Previous", "<", 36, audio.Click, audio.Effects, () => choice!.Step(-1))
            .Object.Parent!.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(ControlLeft, 10), new Vector2(arrow, arrow));
        TextButton(scene, row, name + "Next", ">", 36, audio.Click, audio.Effects, () => choice!.Step(1))
            .Object.Parent!.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(RowWidth - arrow, 10), new Vector2(arrow, arrow));
        var value = Box(scene, row, name + "Value");
        value.Get<RectTransform>()!.Place(Vector2.Zero, new Vector2(ControlLeft + arrow, 0), new Vector2(width - 2 * arrow, RowHeight));
        var text = value.Add<UIText>(t => { t.FontSize = 32; t.Color = Ink; t.Alignment = TextAlignment.MiddleCenter; });
        choice = row.Add<OptionChoice>(c =>
        {
            c.count = count;
            c.current = current;
            c.choose = choose;
            c.name = label;
            c.live = live;
            c.text = text;
        });
    }

    /// <summary>The window sizes the display offers; the stored size, or the window's own, is the one shown.</summary>
    private static void WindowSizeRow(Scene scene, SceneObject parent, Vector2 position, LiveSettings live, GameAudio audio) =>
        ChoiceRow(scene, parent, "WindowSize", OptionTexts.WindowSize, position, live, audio,
            r => DisplaySettings.Of(r).Modes.Count,
            r => CurrentMode(DisplaySettings.Of(r)),
            (r, i) =>
            {
                // The index refers to the display's Modes list. Width and height are two separate
                // options, so both have to be written.
                var (w, h) = DisplaySettings.Of(r).Modes[i];
                GameOptions.WindowWidth.Write(r.Settings, w);
                GameOptions.WindowHeight.Write(r.Settings, h);
            },
            (r, i) =>
            {
                var (w, h) = DisplaySettings.Of(r).Modes[i];
                return string.Create(CultureInfo.InvariantCulture, $"{w} × {h}");
            });

    /// <summary>
    /// Turns the window's size into an index in Modes. An exact match wins; otherwise the areas are
    /// compared.
    /// </summary>
    private static int CurrentMode(DisplaySettings display)
    {
        var modes = display.Modes;
        for (int i = 0; i < modes.Count; i++)
            if (modes[i].Width == display.Width && modes[i].Height == display.Height) return i;
        // Not one of the display's sizes (a dragged window): the nearest smaller one.
        int best = 0;
        // Keeps the last mode whose area is not above the window's, which is the nearest smaller
        // one if the list ascends. With 1280×720, 1600×900 and 1920×1080, a 1700×900 window
        // (1,530,000) passes the second (1,440,000) but not the third, giving 1.
        for (int i = 0; i < modes.Count; i++)
            if (modes[i].Width * modes[i].Height <= display.Width * display.Height) best = i;
        // Stays 0 when the list is empty or every mode is larger than the window.
        return best;
    }
}
