namespace Borun.UI;

/// <summary>
/// The settings of the options pages, beside the menu's "Music", "Effects" and "Sensetive" in the same store.
/// Each is read with its default when absent and put into effect at once by <see cref="LiveSettings"/>.
/// </summary>
public static class GameOptions
{
    // Graphics
    public static readonly GameOption FullScreen = GameOption.Switch("FullScreen", true);
    public static readonly GameOption WindowWidth = new("WindowWidth", 1280f, 640f, 16384f, 1f);
    public static readonly GameOption WindowHeight = new("WindowHeight", 720f, 360f, 16384f, 1f);
    public static readonly GameOption VSync = GameOption.Switch("VSync", true);
    public static readonly GameOption Scale = new("Scale", 2f, 1f, 3f, 1f);
    public static readonly GameOption PostStrength = new("PostStrength", 1f, 0f, 1f);

    // View
    public static readonly GameOption FieldOfView = new("FieldOfView", 65f, 60f, 100f, 1f);
    public static readonly GameOption InvertLook = GameOption.Switch("InvertLook", false);
    public static readonly GameOption HeadBob = GameOption.Switch("HeadBob", true);

    // Sound
    public static readonly GameOption Master = new("Master", 1f, 0f, 1f);

    // Subtitles
    public static readonly GameOption Subtitles = GameOption.Switch("Subtitles", true);

    /// <summary>0 small, 1 medium, 2 large.</summary>
    public static readonly GameOption SubtitleSize = new("SubtitleSize", 1f, 0f, 2f, 1f);

    // Gamepad
    public static readonly GameOption GamepadSensitivity = new("GamepadSensitivity", 1f, 0.25f, 3f);
    public static readonly GameOption GamepadDeadZone = new("GamepadDeadZone", 0.15f, 0f, 0.5f);

    // Game
    /// <summary>0 easy, 1 normal, 2 hard, 3 practice (<see cref="Borun.Difficulty"/>); put into the house when it is built.</summary>
    public static readonly GameOption Difficulty = new("Difficulty", 1f, 0f, 3f, 1f);

    public static readonly GameOption[] All =
    [
        FullScreen, WindowWidth, WindowHeight, VSync, Scale, PostStrength, FieldOfView, InvertLook, HeadBob,
        Master, Subtitles, SubtitleSize, GamepadSensitivity, GamepadDeadZone, Difficulty,
    ];
}
