using Borun.Engine.Input;

namespace Borun.UI;

/// <summary>Whether any keyboard key went down in this frame: a key press stands in for a tap on the desktop.</summary>
public static class AnyKey
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static bool WasPressed(InputState input)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (input.WasPressed(Keys[i])) return true;
        return false;
    }
}
