using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Reads raylib's device state into the engine's input snapshot: mouse (0 left, 1 right, 2 middle), wheel,
/// typed characters, the engine's keys, touches and gamepad 0. Positions are render pixels from the top-left.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Gamepad = 0;
    private const int KeySlots = 512;

    // Keys pressed since the last poll, from raylib's press queue: a tap that went down and up between two polls
    // still reads as held for one frame instead of being lost.
    private readonly bool[] pressed = new bool[KeySlots];
    private bool collected;

    /// <summary>Takes this frame's key presses from raylib's queue (once per frame, before anything reads them).</summary>
    internal void CollectPresses()
    {
        if (collected)
        {
            return;
        }

        for (var k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
        {
            if (k < KeySlots)
            {
                pressed[k] = true;
            }
        }

        collected = true;
    }

    /// <summary>Whether <paramref name="key"/> went down since the previous frame (even if already released).</summary>
    internal bool WasPressed(KeyboardKey key) => (uint)key < KeySlots && pressed[(int)key];

    public void Poll(InputSnapshot snapshot)
    {
        CollectPresses();
        // Mouse and touch coordinates come in screen units; the engine works in render pixels (HiDPI).
        var scale = PixelScale();
        snapshot.PointerPosition = RL.GetMousePosition() * scale;
        snapshot.Buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        snapshot.Buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        snapshot.Buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);

        // X11 reports a mouse's back button as the side button (GLFW's fourth); some drivers call it back.
        snapshot.Buttons[MouseButtons.Back] = RL.IsMouseButtonDown(MouseButton.Side) || RL.IsMouseButtonDown(MouseButton.Back);
        snapshot.Wheel = RL.GetMouseWheelMove();

        var keys = snapshot.Keys;
        for (var i = 1; i < keys.Length; i++)
        {
            var key = (KeyCode)i;
            var primary = KeyMap.PrimaryOf(key);
            var secondary = KeyMap.SecondaryOf(key);
            keys[i] = IsHeld(primary) || IsHeld(secondary);
        }

        Array.Clear(pressed);
        collected = false;

        snapshot.Typed.Clear();
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            AppendCodePoint(snapshot.Typed, c);
        }

        snapshot.TouchPoints.Clear();
        var touches = RL.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            snapshot.TouchPoints.Add(RL.GetTouchPosition(i) * scale);
        }

        if (RL.IsGamepadAvailable(Gamepad))
        {
            snapshot.LeftStick = StickFilter.Apply(
                RL.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                RL.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            snapshot.GamepadSouth = RL.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown);
            snapshot.GamepadStart = RL.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight);
            for (var b = 1; b < snapshot.Pad.Length; b++)
            {
                snapshot.Pad[b] = PadButtons[b] != GamepadButton.Unknown && RL.IsGamepadButtonDown(Gamepad, PadButtons[b]);
            }
        }
        else
        {
            Array.Clear(snapshot.Pad);
            snapshot.LeftStick = Vector2.Zero;
            snapshot.GamepadSouth = false;
            snapshot.GamepadStart = false;
        }
    }

    // raylib's button for each engine gamepad button, by PadButton value.
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.Unknown, GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft,
        GamepadButton.MiddleRight, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    ];

    private bool IsHeld(KeyboardKey key) => key != KeyboardKey.Null && (RL.IsKeyDown(key) || pressed[(int)key]);

    /// <summary>Adds a Unicode code point as one or two UTF-16 chars; invalid values are dropped.</summary>
    internal static void AppendCodePoint(List<char> target, int codePoint)
    {
        if (codePoint is < 0 or > 0x10FFFF || (codePoint is >= 0xD800 and <= 0xDFFF))
        {
            return;
        }

        if (codePoint < 0x10000)
        {
            target.Add((char)codePoint);
            return;
        }

        var v = codePoint - 0x10000;
        target.Add((char)(0xD800 + (v >> 10)));
        target.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    private static Vector2 PixelScale()
    {
        var sw = RL.GetScreenWidth();
        var sh = RL.GetScreenHeight();
        if (sw <= 0 || sh <= 0)
        {
            return Vector2.One;
        }

        return new Vector2((float)RL.GetRenderWidth() / sw, (float)RL.GetRenderHeight() / sh);
    }
}
