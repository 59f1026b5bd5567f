/*
 * Pins the tables that translate the engine's keys and pad buttons to raylib's. The loops and
 * counts run up to the enums' Count members, so a new entry without a mapping, or one that shares
 * a raylib value, fails without a new test case.
 */
using Raylib_cs;
using SplashSquad.Desktop.Input;
using SplashSquad.Engine.Input;

namespace SplashSquad.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_reads_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var k = Key.A; k < Key.Count; k++)
        {
            var rl = KeyMap.ToRaylib(k);
            Assert.NotEqual(KeyboardKey.Null, rl);
            // Add returns false for a value already in the set, which means two engine keys answer
            // to one physical key.
            Assert.True(seen.Add(rl), $"{k} shares {rl}");
        }
    }

    /// <summary>
    /// Samples from each group, including digits, whose names differ: Digit0 is raylib's Zero.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.Right, KeyboardKey.Right)]
    public void Keys_map_by_name(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));

    [Fact]
    public void Every_pad_button_has_a_place_on_the_pad()
    {
        var buttons = KeyMap.PadButtons.ToArray();

        // The right number of entries is not enough, as two could share a place; the next check
        // rules that out.
        Assert.Equal((int)PadButton.Count, buttons.Length);
        Assert.Equal(buttons.Length, buttons.Select(b => b.Raylib).Distinct().Count());
        Assert.Contains((PadButton.South, GamepadButton.RightFaceDown), buttons);
    }
}
