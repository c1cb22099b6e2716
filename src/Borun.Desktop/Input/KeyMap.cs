/*
 * Builds, once, the table that DesktopInput walks each frame to ask the window library for each
 * native key and set the matching game key. A key without a pair here is not reported by that
 * loop.
 */
using Borun.Engine.Input;
using Raylib_cs;

namespace Borun.Desktop.Input;

/// <summary>The game's keys and the window library's key codes they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The offset from the first key carries over, so C, two after A, becomes KeyboardKey.A +
        // 2. This and the next two loops need both enums to number these runs consecutively and in
        // the same order.
        for (Key k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (Key k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (Key k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // From here keys are paired by name, so their numbering in either enum does not matter.
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        return list.ToArray();
    }
}
