/*
 * Translates engine key codes to raylib keys through two arrays indexed by the numeric `KeyCode`
 * value, both built once when the class is initialised and only read afterwards.
 * `RaylibInput.Poll` looks up both arrays for each key slot from 1 up and reports the key held if
 * either raylib key is, so an engine key needs an entry in at least one array to register.
 */
using Raylib_cs;

namespace PulseRoad.Engine.Raylib;

/// <summary>Which raylib keys stand for each engine key (a second key where either hand's modifier should count).</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Primary = BuildPrimary();
    private static readonly KeyboardKey[] Secondary = BuildSecondary();

    /// <summary>The main raylib key of <paramref name="key"/>, or <see cref="KeyboardKey.Null"/> when it has none.</summary>
    public static KeyboardKey PrimaryOf(KeyCode key) => Primary[(int)key];

    /// <summary>An alternative raylib key of <paramref name="key"/> (right-hand modifiers, keypad enter), or Null.</summary>
    public static KeyboardKey SecondaryOf(KeyCode key) => Secondary[(int)key];

    /// <summary>
    /// Slots left unassigned keep the enum's zero value, `KeyboardKey.Null`, which
    /// `RaylibInput.IsHeld` treats as not held. A `KeyCode` without a line here therefore reads as
    /// up instead of failing.
    /// </summary>
    private static KeyboardKey[] BuildPrimary()
    {
        // `KeyCode.Count` must stay above every real key's value: a code at or past it would throw
        // on lookup.
        var map = new KeyboardKey[(int)KeyCode.Count];
        map[(int)KeyCode.Left] = KeyboardKey.Left;
        map[(int)KeyCode.Right] = KeyboardKey.Right;
        map[(int)KeyCode.Up] = KeyboardKey.Up;
        map[(int)KeyCode.Down] = KeyboardKey.Down;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        // Relies on F1 to F12 being consecutive in both enums: with i = 10, F1 + 10 lands on F11
        // on each side.
        for (var i = 0; i < 12; i++)
        {
            map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        }

        // Letters are paired one by one, so their order in `KeyCode` does not matter.
        map[(int)KeyCode.A] = KeyboardKey.A;
        map[(int)KeyCode.D] = KeyboardKey.D;
        map[(int)KeyCode.P] = KeyboardKey.P;
        map[(int)KeyCode.R] = KeyboardKey.R;
        map[(int)KeyCode.V] = KeyboardKey.V;
        map[(int)KeyCode.C] = KeyboardKey.C;
        map[(int)KeyCode.B] = KeyboardKey.B;
        map[(int)KeyCode.E] = KeyboardKey.E;
        map[(int)KeyCode.F] = KeyboardKey.F;
        map[(int)KeyCode.G] = KeyboardKey.G;
        map[(int)KeyCode.H] = KeyboardKey.H;
        map[(int)KeyCode.I] = KeyboardKey.I;
        map[(int)KeyCode.J] = KeyboardKey.J;
        map[(int)KeyCode.K] = KeyboardKey.K;
        map[(int)KeyCode.L] = KeyboardKey.L;
        map[(int)KeyCode.M] = KeyboardKey.M;
        map[(int)KeyCode.N] = KeyboardKey.N;
        map[(int)KeyCode.O] = KeyboardKey.O;
        map[(int)KeyCode.Q] = KeyboardKey.Q;
        map[(int)KeyCode.S] = KeyboardKey.S;
        map[(int)KeyCode.T] = KeyboardKey.T;
        map[(int)KeyCode.U] = KeyboardKey.U;
        map[(int)KeyCode.W] = KeyboardKey.W;
        map[(int)KeyCode.X] = KeyboardKey.X;
        map[(int)KeyCode.Y] = KeyboardKey.Y;
        map[(int)KeyCode.Z] = KeyboardKey.Z;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        return map;
    }

    /// <summary>
    /// Each entry merges with its primary by OR, so releasing one Shift while the other is down
    /// keeps `LeftShift` held.
    /// </summary>
    private static KeyboardKey[] BuildSecondary()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        map[(int)KeyCode.Return] = KeyboardKey.KpEnter;
        map[(int)KeyCode.LeftShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.RightControl;
        return map;
    }
}
