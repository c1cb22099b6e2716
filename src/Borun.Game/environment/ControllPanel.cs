using Borun.Bot;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;
using Borun.Statistics;

namespace Borun.Enviroment;

/// <summary>
/// The computer terminal. Powered, its screen glows and a tap opens its on-screen panel: a login page for the
/// code, then a control page for the hinged door and the elevator. Every third wrong code sounds an alarm the
/// bot hears. While the on-screen panel is open the world ignores taps.
/// </summary>
public sealed class ControllPanel : Component
{
    public const string EnableEvent = "Enable Controll Panel";
    public const string SuccessText = "Success...";
    public const string NeedPowerText = "Need power...";
    public const string NoDoorMessage = "Door Controller game object is not finded.";
    public const string NoElevatorMessage = "Elevator Controller game object is not finded.";

    /// <summary>Wrong codes that sound the alarm.</summary>
    public const byte WrongCodesForAlarm = 3;

    /// <summary>The terminal is powered; the hideout reset and the insulation repair switch it off.</summary>
    public bool isPower;

    /// <summary>The access code, shared by every terminal.</summary>
    public static string PASSWORD = "5306";

    /// <summary>Root of the on-screen panel (level data).</summary>
    internal SceneObject? uiObject;

    /// <summary>Game-screen elements hidden while the on-screen panel is open.</summary>
    internal SceneObject?[] toDisableUI = [];

    internal SceneObject? loginPage;
    internal SceneObject? controllerPage;
    internal UIInputField? passwordField;

    /// <summary>The on-screen panel is open.</summary>
    public bool active { get; private set; }

    private Material? _mat;
    private byte wrongPass;
    internal UIText? consoleText;
    private Switcher220V? _switcher;
    private bool tmpStats;
    private AudioSource? _as;
    internal AudioClip? alertSound;

    /// <summary>True while the on-screen panel object is active on its own.</summary>
    public bool IsOpenedPanel => uiObject is not null && uiObject.ActiveSelf;

    /// <summary>Wrong codes since the last alarm.</summary>
    internal byte WrongCodes => wrongPass;

    protected override void Start()
    {
        _as = Get<AudioSource>();
        if (Get<MeshRenderer>() is { } screen)
        {
            // The screen's glow is this terminal's own: a shared material would light every screen.
            _mat = screen.Material.Clone();
            screen.Material = _mat;
        }
        _switcher = FindFirst<Switcher220V>();
    }

    protected override void Update()
    {
        _mat?.SetFloat(Material.OnProperty, isPower ? 1f : 0f);
        if (!tmpStats && isPower)
        {
            AmplitudeStats.SendLog(EnableEvent);
            tmpStats = true;
        }
    }

    /// <summary>Opens or closes the on-screen panel; an unpowered terminal ignores it. It always reopens at the login page.</summary>
    public void SetActivePanel()
    {
        if (!isPower) return;
        active = !active;
        uiObject?.SetActive(active);
        int count = Math.Min(toDisableUI.Length, byte.MaxValue);
        for (int i = 0; i < count; i++) toDisableUI[i]?.SetActive(!active);
        if (!active)
        {
            controllerPage?.SetActive(false);
            loginPage?.SetActive(true);
        }
    }

    /// <summary>The login page's confirm control. The typed code stays in the field either way.</summary>
    public void CheckLogin()
    {
        if (PASSWORD == (passwordField?.Text ?? ""))
        {
            controllerPage?.SetActive(true);
            loginPage?.SetActive(false);
            return;
        }
        wrongPass++;
        if (wrongPass >= WrongCodesForAlarm)
        {
            PlaySound();
            var bot = FindFirst<BotLogic>();
            if (bot is not null) bot.Noise = true;
            wrongPass = 0;
        }
    }

    /// <summary>The control page: opens (true) or closes the hinged door.</summary>
    public void SwitchDoor(bool value)
    {
        var door = FindFirst<DoorController>();
        if (door is null) { Log.Error(NoDoorMessage); return; }
        door.ChangeDirection(value);
    }

    /// <summary>The control page: sends the elevator up (true) or down, with or without power; the console says which.</summary>
    public void SwitchElevator(bool value)
    {
        if (consoleText is not null) consoleText.Text = _switcher is { IsActivated: true } ? SuccessText : NeedPowerText;
        var elevator = FindFirst<ElevatorController>();
        if (elevator is null) { Log.Error(NoElevatorMessage); return; }
        elevator.ChangeDirection(value, false);
    }

    private void PlaySound()
    {
        if (_as is null) return;
        _as.Clip = alertSound;
        _as.Play();
    }
}
