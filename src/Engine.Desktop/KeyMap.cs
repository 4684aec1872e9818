/*
 * Ties engine keys to Raylib's key codes in one fixed table, built once when the class is first
 * used. It is a flat array of pairs, meant to be walked rather than looked up by key, and a key
 * without a row has no Raylib code here.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Raylib's key codes for the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each row holds the engine's key first and Raylib's code second. The names match except for
    /// Backquote, which Raylib calls Grave. Readonly guards only the array reference; the rows
    /// themselves can still be overwritten.
    /// </summary>
    public static readonly (Key key, KeyboardKey code)[] Pairs =
    [
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Space, KeyboardKey.Space),
        (Key.A, KeyboardKey.A),
        (Key.C, KeyboardKey.C),
        (Key.V, KeyboardKey.V),
        (Key.X, KeyboardKey.X),
        (Key.Z, KeyboardKey.Z),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Backquote, KeyboardKey.Grave),
    ];
}
