/*
 * Checks the pure rules that turn device readings into engine input. KeyMap is checked for
 * complete and distinct primary keys and for chosen pairs, StickFilter for its dead zone, scaling
 * and direction, and RaylibInput for turning typed code points into UTF-16.
 */
using System.Numerics;
using Raylib_cs;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Device-to-engine mapping rules; pure functions, no window.</summary>
public sealed class InputMappingTests
{
    [Fact]
    public void Every_engine_key_maps_to_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // The walk relies on the KeyCode values running without gaps from None to Count, which are
        // both left out.
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            var key = KeyMap.PrimaryOf(k);
            Assert.True(key != KeyboardKey.Null, $"{k} has no raylib key");
            Assert.True(seen.Add(key), $"{k} shares {key} with another engine key");
        }
    }

    [Theory]
    [InlineData(KeyCode.Return, KeyboardKey.Enter, KeyboardKey.KpEnter)]
    [InlineData(KeyCode.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift)]
    [InlineData(KeyCode.LeftControl, KeyboardKey.LeftControl, KeyboardKey.RightControl)]
    [InlineData(KeyCode.F1, KeyboardKey.F1, KeyboardKey.Null)]
    [InlineData(KeyCode.F12, KeyboardKey.F12, KeyboardKey.Null)]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape, KeyboardKey.Null)]
    [InlineData(KeyCode.V, KeyboardKey.V, KeyboardKey.Null)]
    public void Keys_map_to_the_expected_raylib_keys(KeyCode key, KeyboardKey primary, KeyboardKey secondary)
    {
        Assert.Equal(primary, KeyMap.PrimaryOf(key));
        Assert.Equal(secondary, KeyMap.SecondaryOf(key));
    }

    /// <summary>
    /// Beyond the dead zone the length is rescaled to start from zero: (0.575 − 0.15) / (1 − 0.15)
    /// = 0.5. The corner (1, 1) has length 1.414 and is cut to 1, which leaves 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // inside the dead zone (length 0.14)
    [InlineData(0.15f, 0f, 0f, 0f)] // on its edge
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // raylib's y is down; pushing up reads +1
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)] // rescaled: halfway between the dead zone and full
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // corners are clamped to length 1
    public void The_stick_has_a_rescaled_radial_dead_zone_and_y_up(float rawX, float rawY, float x, float y)
    {
        var v = StickFilter.Apply(rawX, rawY);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void A_stick_reading_of_NaN_is_centred()
    {
        // Comparisons with NaN are false, so a plain "shorter than the dead zone" test would let
        // it through.
        Assert.Equal(Vector2.Zero, StickFilter.Apply(float.NaN, 0f));
    }

    /// <summary>
    /// 0x1F600 needs a surrogate pair, so two chars are appended. A lone surrogate, a value just
    /// past the last code point 0x10FFFF and a negative value append nothing.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x4E2D, "中")]
    [InlineData(0x1F600, "😀")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    [InlineData(-5, "")]
    public void Typed_code_points_become_utf16(int codePoint, string expected)
    {
        var chars = new List<char>();
        RaylibInput.AppendCodePoint(chars, codePoint);
        Assert.Equal(expected, new string([.. chars]));
    }
}
