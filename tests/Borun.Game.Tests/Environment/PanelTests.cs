/*
 * Drives a terminal's control panel, its power button, its insulation and the devices it commands
 * inside a headless host. Each test builds a Rig, which lays out the scene and runs one frame,
 * then acts through the panel or button and reads the outcome from scene objects, the log or the
 * recorded analytics. The usual order is to repair the insulation, click the button, open the
 * panel and enter a code. The device commands and the code check are also called directly, without
 * power or an open panel. SetActivePanel and Click are toggles, so the number of calls made before
 * an assertion decides which state it sees.
 */
using System.Numerics;
using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Enviroment;
using Borun.Game.Tests.Statistics;
using Borun.Game.Tests.Support;
using Borun.Statistics;

namespace Borun.Game.Tests.Environment;

[Collection(GlobalStateCollection.Name)] // the code is shared by every terminal, and the analytics client by the process
public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one records into its own
    /// scope. The rigs are disposed inside the test methods, before this scope ends.
    /// </summary>
    private readonly AnalyticsScope _analytics = new();

    public void Dispose() => _analytics.Dispose();

    /// <summary>
    /// Holds one complete scene. Each constructor flag leaves out a single part, so a test can show
    /// what the panel does when that part is missing.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool insulation = true, bool door = true, bool elevator = true, bool alarm = true)
        {
            Host = new HeadlessHost(new HostOptions { FrameDuration = 0.02f });
            Host.Start(s =>
            {
                s.Create("Stats").Add<AmplitudeStats>(a => a.analyticsApiKey = AnalyticsScope.Key);
                s.Create("Bot").Add<BotLogic>();
                s.Create("Switch").Add<Switcher220V>();
                if (door) s.Create("Door").Add<DoorController>(d => d.openedRotation = new Vector3(0, 90, 0));
                if (elevator) s.Create("Elevator").Add<ElevatorController>(e => e.topPosition = new Vector3(0, 2, 0));
                if (insulation) s.Create("Insulation").Add<IsolationController>();

                var canvas = s.Create("Canvas");
                canvas.Add<Canvas>();
                var hud = s.Create("Hud", canvas);
                var ui = s.Create("PanelUI", canvas);
                var login = s.Create("Login", ui);
                var field = s.Create("Code", login).Add<UIInputField>();
                var control = s.Create("Control", ui);
                var console = s.Create("Console", control).Add<UIText>();
                // The control page is switched off on its own as well as through its parent, so
                // opening the parent alone shows only the login page.
                control.SetActive(false);
                ui.SetActive(false);

                var terminal = s.Create("Terminal");
                // The renderer starts with the static material, which lets a test detect whether
                // the panel writes to it or to a copy.
                terminal.Add<MeshRenderer>(r => r.Material = Shared);
                if (alarm) terminal.Add<AudioSource>();
                terminal.Add<ControllPanel>(p =>
                {
                    p.uiObject = ui;
                    // The null entry makes opening and closing run over a gap in the list, which
                    // must not stop the hud from being hidden and restored.
                    p.toDisableUI = [hud, null];
                    p.loginPage = login;
                    p.controllerPage = control;
                    p.passwordField = field;
                    p.consoleText = console;
                    p.alertSound = Clips.Other;
                });
                // The clip player and the click sound sit on the housing while the clickable
                // component sits on its child, so tests reach both through the button's parent.
                var housing = s.Create("PowerButton", terminal);
                housing.Add<ClipPlayer>(c => c.Clip = new Clip("press", 0.3f));
                housing.Add<AudioSource>(a => a.Clip = Clips.Other);
                housing.Add<ButtonHelper>();
                s.Create("ButtonPart", housing).Add<ControllPowerButton>();
            });
            Host.Step();
        }

        public static readonly Material Shared = new(Color.White);
        public HeadlessHost Host { get; }
        public Scene Scene => Host.Scene;
        /// <summary>
        /// These properties search the scene again on each read. The null-forgiving mark only
        /// silences the compiler, so a part left out by a flag comes back as null. The UI lookups
        /// include inactive objects because the panel starts hidden.
        /// </summary>
        public ControllPanel Panel => Scene.FindFirst<ControllPanel>()!;
        public ControllPowerButton Button => Scene.FindFirst<ControllPowerButton>()!;
        public BotLogic Bot => Scene.FindFirst<BotLogic>()!;
        public SceneObject Ui => Scene.FindIncludingInactive("PanelUI")!;
        public SceneObject Login => Scene.FindIncludingInactive("Login")!;
        public SceneObject Control => Scene.FindIncludingInactive("Control")!;
        public SceneObject Hud => Scene.FindIncludingInactive("Hud")!;
        public UIInputField Field => Scene.FindIncludingInactive("Code")!.Get<UIInputField>()!;
        public string Console => Scene.FindIncludingInactive("Console")!.Get<UIText>()!.Text;
        public Log Log => Host.Runtime.Log;

        /// <summary>
        /// The insulation has to be repaired first, since an unpowered button ignores the click.
        /// The click toggles, so calling this a second time would switch the terminal off again:
        /// the repaired insulation is gone by then and only the click would act.
        /// </summary>
        public void PowerOn()
        {
            Scene.FindFirst<IsolationController>()?.Use();
            Host.Step();
            Button.Click();
            Host.Step();
        }

        /// <summary>
        /// Writes the field and runs the check in the same call, with no frame between. It works
        /// whether or not the panel is open.
        /// </summary>
        public void Enter(string code)
        {
            Field.Text = code;
            Panel.CheckLogin();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_power_button_does_nothing_until_the_insulation_is_repaired()
    {
        using var r = new Rig();
        var press = r.Button.Object.Parent!.Get<ClipPlayer>()!;
        var click = r.Button.Object.Parent!.Get<AudioSource>()!;
        Assert.False(r.Button.IsPowered);
        // With the insulation still broken, the click must change neither the power nor start the
        // press animation or the sound.
        r.Button.Click();
        Assert.False(r.Panel.isPower);
        Assert.False(press.IsPlaying);
        Assert.False(click.IsPlaying);
        r.Panel.SetActivePanel(); // a tap on the dark terminal
        Assert.False(r.Panel.active);

        r.Scene.FindFirst<IsolationController>()!.Use();
        Assert.True(r.Button.IsPowered);
        r.Button.Click();
        Assert.True(r.Panel.isPower);
        Assert.True(press.IsPlaying);
        Assert.True(click.IsPlaying);
        // No frame has run since the first click, so the toggle works even while the press
        // animation is still playing.
        r.Button.Click();
        Assert.False(r.Panel.isPower);
    }

    [Fact]
    public void The_screen_glows_with_the_power_on_its_own_material()
    {
        using var r = new Rig();
        var screen = r.Panel.Object.Get<MeshRenderer>()!.Material;
        Assert.NotSame(Rig.Shared, screen);
        // The fallback of -1 separates a property written as 0 from one that was never written,
        // which would read as -1 and fail.
        Assert.Equal(0f, screen.GetFloat(Material.OnProperty, -1f));
        r.PowerOn();
        Assert.Equal(1f, screen.GetFloat(Material.OnProperty));
        // Setting the property on the shared material would light up anything else drawn with it,
        // so it must not even exist there.
        Assert.False(Rig.Shared.HasFloat(Material.OnProperty));
    }

    [Fact]
    public void Opening_hides_the_game_elements_and_closing_from_the_control_page_reopens_at_the_login_page_with_the_code_kept()
    {
        using var r = new Rig();
        r.PowerOn();
        r.Panel.SetActivePanel();
        Assert.True(r.Panel.active);
        Assert.True(r.Panel.IsOpenedPanel);
        Assert.False(r.Hud.ActiveSelf);
        r.Enter(ControllPanel.PASSWORD);
        Assert.True(r.Control.ActiveSelf);
        Assert.False(r.Login.ActiveSelf);

        // Closing happens on the control page. The next call reopens the panel, and only then is
        // the page reset visible.
        r.Panel.SetActivePanel();
        Assert.False(r.Ui.ActiveSelf);
        Assert.True(r.Hud.ActiveSelf);
        r.Panel.SetActivePanel();
        Assert.True(r.Login.ActiveSelf);
        Assert.False(r.Control.ActiveSelf);
        Assert.Equal("5306", r.Field.Text);
    }

    [Fact]
    public void Switching_the_power_off_leaves_the_open_panel_open_and_it_cannot_be_closed_until_the_power_is_back()
    {
        using var r = new Rig();
        r.PowerOn();
        r.Panel.SetActivePanel();
        // This click cuts the power, so the following SetActivePanel is ignored just as it is when
        // opening a dark terminal. The click after that restores the power and closing works
        // again.
        r.Button.Click();
        r.Panel.SetActivePanel();
        Assert.True(r.Panel.IsOpenedPanel);
        r.Button.Click();
        r.Panel.SetActivePanel();
        Assert.False(r.Panel.IsOpenedPanel);
    }

    /// <summary>
    /// The rejected rows are a wrong last digit, an extra digit, a leading space and an empty
    /// entry, so the check neither trims nor compares prefixes. An empty entry counts as a wrong
    /// code like the others, and the typed text stays in the field in all five rows.
    /// </summary>
    [Theory]
    [InlineData("5306", true)]
    [InlineData("5307", false)]
    [InlineData("53060", false)]
    [InlineData(" 5306", false)]
    [InlineData("", false)]
    public void Only_the_exact_code_opens_the_control_page(string code, bool accepted)
    {
        using var r = new Rig();
        r.PowerOn();
        r.Panel.SetActivePanel();
        r.Enter(code);
        Assert.Equal(accepted, r.Control.ActiveSelf);
        Assert.Equal(!accepted, r.Login.ActiveSelf);
        Assert.Equal(accepted ? 0 : 1, r.Panel.WrongCodes);
        Assert.Equal(code, r.Field.Text);
    }

    [Fact]
    public void The_wrong_code_count_survives_a_correct_entry_and_closing_so_the_third_wrong_code_sounds_the_alarm()
    {
        using var r = new Rig();
        r.PowerOn();
        r.Panel.SetActivePanel();
        var alarm = r.Panel.Object.Get<AudioSource>()!;
        // The count goes to 1 and 2, stays at 2 through the correct code and through closing and
        // reopening, then reaches 3 with the last entry. That raises the alarm and sets the count
        // back to 0.
        r.Enter("1111");
        r.Enter("2222");
        r.Enter("5306");
        // The first call closes the panel and the second opens it again, back on the login page.
        r.Panel.SetActivePanel();
        r.Panel.SetActivePanel();
        Assert.False(r.Bot.Noise);
        Assert.False(alarm.IsPlaying);
        r.Enter("3333");
        Assert.True(r.Bot.Noise);
        // The rig gives the terminal's source no clip, so finding one here shows that the alarm
        // assigned alertSound before playing.
        Assert.Same(Clips.Other, alarm.Clip);
        Assert.True(alarm.IsPlaying);
        Assert.Equal(0, r.Panel.WrongCodes);
        Assert.Equal("", r.Console); // the code check never writes the console
    }

    [Fact]
    public void The_alarm_alerts_the_bot_without_its_sound()
    {
        // The terminal has no audio source here, so the bot has to be alerted without depending on
        // the sound. The panel is never opened either.
        using var r = new Rig(alarm: false);
        r.PowerOn();
        for (int i = 0; i < 3; i++) r.Enter("0000");
        Assert.True(r.Bot.Noise);
    }

    [Fact]
    public void The_door_command_moves_the_hinged_door_and_a_missing_door_is_logged()
    {
        // Separate blocks dispose the first host before the second is built.
        using (var r = new Rig())
        {
            r.Panel.SwitchDoor(true);
            Assert.True(r.Scene.FindFirst<DoorController>()!.IsOpened);
        }
        using (var r = new Rig(door: false))
        {
            r.Panel.SwitchDoor(true);
            Assert.True(r.Log.Contains(LogLevel.Error, ControllPanel.NoDoorMessage));
        }
    }

    [Theory]
    [InlineData(false, ControllPanel.NeedPowerText)]
    [InlineData(true, ControllPanel.SuccessText)]
    public void The_elevator_command_reports_the_power_and_passes_the_command_on_either_way(bool mains, string console)
    {
        using var r = new Rig();
        // This is the mains switch, not the terminal's power button, which stays untouched in both
        // rows. The mains decide only the console text: the elevator is activated and the bot
        // hears noise either way.
        if (mains) r.Scene.FindFirst<Switcher220V>()!.Switch();
        r.Panel.SwitchElevator(true);
        Assert.Equal(console, r.Console);
        Assert.True(r.Scene.FindFirst<ElevatorController>()!.IsActivated);
        Assert.True(r.Bot.Noise);
    }

    [Fact]
    public void The_elevator_command_writes_the_console_even_without_an_elevator()
    {
        using var r = new Rig(elevator: false);
        // The mains are off, so the text asks for power, while the missing elevator goes to the
        // log and not to the console.
        r.Panel.SwitchElevator(true);
        Assert.Equal(ControllPanel.NeedPowerText, r.Console);
        Assert.True(r.Log.Contains(LogLevel.Error, ControllPanel.NoElevatorMessage));
    }

    [Fact]
    public void Enable_controll_panel_is_reported_once_however_often_the_power_comes_on()
    {
        using var r = new Rig();
        r.PowerOn();
        // PowerOn has already switched the terminal on, so these clicks turn it off, on and off.
        // The power comes on twice in all, yet one event is expected.
        for (int i = 0; i < 3; i++)
        {
            r.Button.Click();
            r.Host.Step();
        }
        Assert.Single(_analytics.Events(ControllPanel.EnableEvent));
    }

    [Fact]
    public void The_insulation_repair_switches_a_powered_terminal_off_shows_its_patch_and_removes_itself()
    {
        // The rig leaves out its own insulation so that the test can build one on an object with a
        // renderer and a sound.
        using var r = new Rig(insulation: false);
        var patch = r.Scene.Create("Insulation2");
        var look = patch.Add<MeshRenderer>();
        patch.Add<AudioSource>(a => a.Clip = Clips.Other);
        var fix = patch.Add<IsolationController>();
        // The patch was added after the scene started. One frame lets it set itself up, which
        // hides its renderer and leaves the button unpowered.
        r.Host.Step();
        Assert.False(look.Enabled);
        Assert.False(r.Button.IsPowered);
        // The field is set directly because the button would refuse the click while the insulation
        // is broken.
        r.Panel.isPower = true;
        fix.Use();
        Assert.False(r.Panel.isPower);
        Assert.True(look.Enabled);
        Assert.True(patch.Get<AudioSource>()!.IsPlaying);
        // No frame has run since Use, so the component must already be missing from lookups at
        // this point.
        Assert.Null(patch.Get<IsolationController>());
        Assert.True(r.Button.IsPowered);
    }
}
