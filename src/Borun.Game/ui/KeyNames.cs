using Borun.Engine.Input;

namespace Borun.UI;

/// <summary>How a key is named on the controls page: letters, digits and F-keys as printed, the rest in Russian or as on the keyboard.</summary>
internal static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Space => OptionTexts.Text(OptionTexts.Space),
        Key.Left => OptionTexts.Text(OptionTexts.ArrowLeft),
        Key.Right => OptionTexts.Text(OptionTexts.ArrowRight),
        Key.Up => OptionTexts.Text(OptionTexts.ArrowUp),
        Key.Down => OptionTexts.Text(OptionTexts.ArrowDown),
        Key.Escape => "Esc",
        Key.LeftShift => "Shift", Key.RightShift => "Shift (R)",
        Key.LeftControl => "Ctrl", Key.RightControl => "Ctrl (R)",
        Key.LeftAlt => "Alt", Key.RightAlt => "Alt (R)",
        Key.None => "—",
        _ => key.ToString(),
    };
}
