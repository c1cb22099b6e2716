namespace Borun.UI;

/// <summary>What the level's screen shows: playing, the terminal's panel, or the pause screen.</summary>
public enum UIStateType
{
    Game = 0,
    ControllPanel = 1,
    Pause = 2,
}
