using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>The scene operations the menu's and the level's buttons call. Each replaces the current scene.</summary>
public sealed class UIActions : Component
{
    public const byte ID_LEVEL_MENU = 0;
    public const byte ID_LEVEL_LOADING = 1;
    public const byte ID_LEVEL_GAME = 2;

    public void Play() => Scenes.Load(ID_LEVEL_LOADING);

    public void Menu() => Scenes.Load(ID_LEVEL_MENU);

    /// <summary>Through the loading screen again, so the level is built afresh from its designer state.</summary>
    public void ReloadLevel() => Scenes.Load(ID_LEVEL_LOADING);

    public void Quit() => Scenes.Quit();
}
