/*
 * Pins the table that pairs engine key codes with raylib keys, and the lookups that read it in
 * both directions. One test compares the whole table with the KeyCode enum, so a key code added
 * without a pair fails there. The others look up chosen pairs, and values with no partner, which
 * must come back as KeyCode.None or KeyboardKey.Null.
 */
using Engine.InputSystem;
using Engine.Raylib;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public sealed class RaylibKeyMapTests
{
    /// <summary>
    /// Leaves out the KeyCode members that need no raylib key. A new member that is not a keyboard
    /// key must be added here, or the completeness test will demand a pair for it.
    /// </summary>
    private static bool IsKeyboardKey(KeyCode k) =>
        k is not (KeyCode.None or KeyCode.Count or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2);

    [Fact]
    public void Every_keyboard_key_code_has_exactly_one_raylib_key_and_no_raylib_key_is_used_twice()
    {
        var engineKeys = Enum.GetValues<KeyCode>().Where(IsKeyboardKey).ToArray();
        var mapped = RaylibKeyMap.Pairs.Select(p => p.key).ToArray();

        // Sorting both sides makes table order irrelevant, while a missing, extra or repeated code
        // still makes the sequences differ.
        Assert.Equal(engineKeys.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        var raylibKeys = RaylibKeyMap.Pairs.Select(p => p.raylib).ToArray();
        Assert.Equal(raylibKeys.Length, raylibKeys.Distinct().Count());
        // ToRaylib answers Null for a code without a key, so a pair holding Null would look the
        // same as no mapping.
        Assert.DoesNotContain(KeyboardKey.Null, raylibKeys);
        Assert.All(raylibKeys, r => Assert.True(Enum.IsDefined(r), $"{(int)r} is not a raylib key"));
    }

    [Theory]
    [InlineData(KeyCode.KeypadPlus, KeyboardKey.KpAdd)]
    [InlineData(KeyCode.KeypadMinus, KeyboardKey.KpSubtract)]
    [InlineData(KeyCode.KeypadPeriod, KeyboardKey.KpDecimal)]
    [InlineData(KeyCode.KeypadEquals, KeyboardKey.KpEqual)]
    [InlineData(KeyCode.Keypad0, KeyboardKey.Kp0)]
    [InlineData(KeyCode.Keypad9, KeyboardKey.Kp9)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.F1, KeyboardKey.F1)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.Quote, KeyboardKey.Apostrophe)]
    [InlineData(KeyCode.BackQuote, KeyboardKey.Grave)]
    [InlineData(KeyCode.Equals, KeyboardKey.Equal)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.RightControl, KeyboardKey.RightControl)]
    [InlineData(KeyCode.LeftAlt, KeyboardKey.LeftAlt)]
    public void Keys_map_both_ways(KeyCode key, KeyboardKey raylib)
    {
        Assert.Equal(raylib, RaylibKeyMap.ToRaylib(key));
        Assert.Equal(key, RaylibKeyMap.FromRaylib(raylib));
    }

    [Theory]
    [InlineData(KeyboardKey.LeftSuper)]
    [InlineData(KeyboardKey.NumLock)]
    [InlineData(KeyboardKey.PrintScreen)]
    [InlineData(KeyboardKey.Null)]
    public void Raylib_keys_without_an_engine_name_are_not_reported(KeyboardKey raylib) =>
        Assert.Equal(KeyCode.None, RaylibKeyMap.FromRaylib(raylib));

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.Count)]
    public void Engine_codes_that_are_not_keyboard_keys_have_no_raylib_key(KeyCode key) =>
        Assert.Equal(KeyboardKey.Null, RaylibKeyMap.ToRaylib(key));
}
