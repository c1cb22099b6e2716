using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Enviroment;
using Borun.Player;

namespace Borun.UI;

/// <summary>
/// Esc (or its rebound key, or the gamepad's start button) pauses the level through the screen state, and again resumes. While the state is the pause, by
/// whatever switched it: game time stands still, the pointer is free for the pause screen, and the player's
/// controls are off. Leaving the level while paused lets time run again. Over an open page Esc closes the page,
/// and after the run has ended it does nothing: the end screen has its own buttons.
/// </summary>
[RunOrder(-100)]
public sealed class PauseControl : Component
{
    internal Component[] stopWhilePaused = [];
    private UIController? _ui;
    private PlayerController? _player;
    private ControllPanel? _terminal;
    private DaybookController? _daybook;
    private readonly HeldComponents _held = new();
    private bool _paused;
    private bool _captureBefore;

    public bool IsPaused => _paused;

    private Engine.Input.KeyBinding? _key;

    protected override void Start()
    {
        _ui = Get<UIController>() ?? FindFirst<UIController>();
        _key = GameKeys.Pause(Runtime);
        _player = FindFirst<PlayerController>();
        _terminal = FindFirst<ControllPanel>();
        _daybook = FindFirst<DaybookController>();
    }

    protected override void Update()
    {
        if (!_ui.Exists()) return;
        if (_key!.WasPressed(Input) || Input.Gamepad.WasPressed(GamepadButton.Start))
        {
            if (_ui!.currentState == UIStateType.Game) { if (RunGoesOn() && !ClosedAnOpenPage()) _ui.SwitchState(UIStateType.Pause); }
            else if (_ui.currentState == UIStateType.Pause) _ui.SwitchState(UIStateType.Game);
        }
        bool paused = _ui!.currentState == UIStateType.Pause;
        if (paused == _paused) return;
        _paused = paused;
        if (paused) Pause(); else Resume();
    }

    /// <summary>Once the run is lost or won its end screen is up, with its own ways on: no pause under it.</summary>
    private bool RunGoesOn() => !_player.Exists() || _player!.IsGame;

    /// <summary>
    /// Esc first closes a page open on the screen, the terminal's panel or the daybook's page, as its close button
    /// does: a pause screen over it would be drawn under the page, and resuming would show the HUD the panel hides.
    /// </summary>
    private bool ClosedAnOpenPage()
    {
        if (_terminal.Exists() && _terminal!.IsOpenedPanel)
        {
            _terminal.SetActivePanel();
            if (!_terminal.IsOpenedPanel) return true;
        }
        if (_daybook.Exists() && _daybook!.ui is { ActiveSelf: true } page)
        {
            page.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>The pause screen's resume button.</summary>
    public void Continue() => _ui?.SwitchState(UIStateType.Game);

    private void Pause()
    {
        Time.TimeScale = 0f;
        _captureBefore = Input.WantsPointerCapture;
        Input.WantsPointerCapture = false;
        _held.Hold(stopWhilePaused);
    }

    private void Resume()
    {
        Time.TimeScale = 1f;
        Input.WantsPointerCapture = _captureBefore;
        StartSequence(_held.ReleaseWhenPointerFree(Input));
    }

    protected override void OnDestroy()
    {
        if (_paused) Time.TimeScale = 1f;
    }
}
