using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>
/// The level's screen state: playing, the terminal or the pause screen. Every switch shows the group of
/// screen elements that belongs to the new state and hides the other two.
/// </summary>
public sealed class UIController : Component
{
    public const string UnknownStateMessage = "Game state is unknown...";

    internal SceneObject[] inGameUI = [];
    internal SceneObject? controllPanelUI;
    internal SceneObject? pauseUI;

    public UIStateType currentState { get; private set; } = UIStateType.Game;

    public void SwitchState(UIStateType target)
    {
        if (target == currentState) return;
        if (target is UIStateType.Game or UIStateType.ControllPanel or UIStateType.Pause) currentState = target;
        else Log.Error(UnknownStateMessage);

        _setActiveGameUI(currentState == UIStateType.Game);
        SetActive(pauseUI, currentState == UIStateType.Pause);
        SetActive(controllPanelUI, currentState == UIStateType.ControllPanel);
    }

    private void _setActiveGameUI(bool value)
    {
        for (int i = 0; i < inGameUI.Length; i++) SetActive(inGameUI[i], value);
    }

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o.Exists()) o!.SetActive(value);
    }
}
