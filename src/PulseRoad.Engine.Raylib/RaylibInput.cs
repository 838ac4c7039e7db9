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

    public void Poll(InputSnapshot snapshot)
    {
        // Mouse and touch coordinates come in screen units; the engine works in render pixels (HiDPI).
        var scale = PixelScale();
        snapshot.PointerPosition = RL.GetMousePosition() * scale;
        snapshot.Buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        snapshot.Buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        snapshot.Buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        snapshot.Wheel = RL.GetMouseWheelMove();

        var keys = snapshot.Keys;
        for (var i = 1; i < keys.Length; i++)
        {
            var key = (KeyCode)i;
            var primary = KeyMap.PrimaryOf(key);
            var secondary = KeyMap.SecondaryOf(key);
            keys[i] = (primary != KeyboardKey.Null && RL.IsKeyDown(primary)) ||
                      (secondary != KeyboardKey.Null && RL.IsKeyDown(secondary));
        }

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
        }
        else
        {
            snapshot.LeftStick = Vector2.Zero;
            snapshot.GamepadSouth = false;
            snapshot.GamepadStart = false;
        }
    }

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
