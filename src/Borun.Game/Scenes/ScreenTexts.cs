/*
 * Byte keys that screen builders hand to `ScreenKit.Label`, which stores them in a
 * `UILocalizationItem` instead of literal text, so changing a number here changes which message
 * table entry a label asks for.
 */
namespace Borun.Scenes;

/// <summary>The message-table entries of the menu, the loading screen, the pause screen and the intro.</summary>
internal static class ScreenTexts
{
    public const byte Title = 60;
    public const byte Subtitle = 61;
    public const byte Play = 62;
    public const byte Settings = 63;
    public const byte Controls = 64;
    public const byte Quit = 65;
    public const byte MusicVolume = 66;
    public const byte EffectsVolume = 67;
    public const byte LookSensitivity = 68;
    public const byte Back = 69;
    public const byte MouseAndKeyboard = 70;
    public const byte Loading = 83;
    public const byte TapToStart = 84;
    public const byte Paused = 85;
    public const byte Resume = 86;
    public const byte ToMainMenu = 87;
    public const byte SkipIntro = 88;
    public const byte Story = 89;
    /// <summary>
    /// Shared with the win screen, whose `ReplayMessage` aliases it; 140 and 141 are already that
    /// screen's title and time label.
    /// </summary>
    public const byte Replay = 143;
}
