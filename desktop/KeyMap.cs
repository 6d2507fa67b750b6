/*
 * Pairs each supported key with its raylib key, once, when the type is first used. The input feed
 * walks the table every frame to turn raylib's presses and releases into key-down and key-up
 * calls, so a key left out here is not reported by that loop.
 */
using Raylib_cs;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Desktop;

/// <summary>Our key names to raylib's keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Needs A to Z to be consecutive in both enums: Key.C is 2 past A, so it maps to
        // KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        }
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl), (Key.F3, KeyboardKey.F3),
            (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.F5, KeyboardKey.F5), (Key.Delete, KeyboardKey.Delete),
        ]);
        return [.. list];
    }
}
