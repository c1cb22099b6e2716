/*
 * Names message-table entries by byte id and turns an id into words in the current language. The
 * lookup runs anew on each call, so a label already filled keeps its old wording after a language
 * change until its owner asks again.
 */
namespace Borun.UI;

/// <summary>The message-table entries of the options and controls pages.</summary>
internal static class OptionTexts
{
    public const byte Graphics = 200, View = 201, Sound = 202, Subtitles = 203, Gamepad = 204;
    public const byte FullScreen = 205, WindowSize = 206, VSync = 207, Scale = 208, PostStrength = 209;
    public const byte FieldOfView = 210, InvertLook = 211, HeadBob = 212, MasterVolume = 213;
    public const byte ShowSubtitles = 214, SubtitleSize = 215, Small = 216, Medium = 217, Large = 218;
    public const byte On = 219, Off = 220, GamepadSensitivity = 221, DeadZone = 222, ResetKeys = 223, PressAKey = 224;
    public const byte Forward = 225, Backward = 226, Left = 227, Right = 228, Crouch = 229, Pause = 230, PointerCapture = 231;
    public const byte Tap = 232, SelectCell = 233, LookAround = 234, Walk = 235;
    public const byte LeftMouseButton = 236, DigitsOrWheel = 237, Mouse = 238;
    public const byte LeftStick = 239, RightStick = 240, RightTrigger = 241, Shoulders = 242, RightFaceButton = 243, StartButton = 244;
    public const byte Space = 245, ArrowLeft = 246, ArrowRight = 247, ArrowUp = 248, ArrowDown = 249;

    /// <summary>
    /// With these the ids run unbroken from 195 to 249; a byte leaves only 250 to 255 above them.
    /// </summary>
    public const byte Difficulty = 195, Easy = 196, Normal = 197, Hard = 198, Practice = 199;

    /// <summary>
    /// Same order as the font sizes in Subtitles, which the stored number indexes: 0 is Small at
    /// 30, 2 is Large at 48.
    /// </summary>
    public static readonly byte[] SubtitleSizes = [Small, Medium, Large];

    /// <summary>The difficulties' names, in the order of their numbers.</summary>
    public static readonly byte[] Difficulties = [Easy, Normal, Hard, Practice];

    public static string Text(byte id) =>
        Localization.MessagesLocalization.GetItem(id).GetFromLanguage(Localization.GlobalLocalization.currentLanguage);
}
