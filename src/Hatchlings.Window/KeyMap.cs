/*
 * Pairs each listed engine key with its raylib key in a list built once and then only read.
 */
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>Our keys and the window's keys, one to one.</summary>
public static class KeyMap
{
    public static IReadOnlyList<(Key key, KeyboardKey native)> All { get; } = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The offsets need both enums to number their letters in one unbroken run: i = 25 must
        // give Z on both sides. The digits (i = 9 is the 9 key) and the function keys (i = 11 is
        // F12) rely on the same.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        return list;
    }
}
