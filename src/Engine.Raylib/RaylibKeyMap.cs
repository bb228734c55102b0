using Engine.InputSystem;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Which raylib key stands for each engine key. Every <see cref="KeyCode"/> except <see cref="KeyCode.None"/>, the mouse
/// buttons and <see cref="KeyCode.Count"/> has exactly one raylib key. raylib keys the engine has no name for
/// (Super, Menu, Num Lock, Print Screen, ...) are not reported.
/// </summary>
public static class RaylibKeyMap
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] pairs = BuildPairs();

    /// <summary>Engine key and raylib key, one entry per mapped engine key.</summary>
    public static IReadOnlyList<(KeyCode key, KeyboardKey raylib)> Pairs => pairs;

    /// <summary>The raylib key for an engine key, or <see cref="KeyboardKey.Null"/> if it has none.</summary>
    public static KeyboardKey ToRaylib(KeyCode key)
    {
        foreach (var (k, r) in pairs)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <summary>The engine key for a raylib key, or <see cref="KeyCode.None"/> if the engine has no name for it.</summary>
    public static KeyCode FromRaylib(KeyboardKey raylib)
    {
        foreach (var (k, r) in pairs)
            if (r == raylib) return k;
        return KeyCode.None;
    }

    private static (KeyCode, KeyboardKey)[] BuildPairs()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.CapsLock, KeyboardKey.CapsLock),
        };
        // Runs of keys that both sides number consecutively.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
