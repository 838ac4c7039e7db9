using System.Numerics;

namespace PulseRoad.Engine;

/// <summary>The raw device state of one frame, filled by the platform.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in pixels from the top-left corner of the window.</summary>
    public Vector2 PointerPosition;

    /// <summary>Held state of the pointer buttons, by <see cref="MouseButtons"/> index.</summary>
    public readonly bool[] Buttons = new bool[MouseButtons.Count];

    /// <summary>Held state of every key.</summary>
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];

    /// <summary>Characters typed this frame.</summary>
    public readonly List<char> Typed = new(8);

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel;

    /// <summary>Fingers on the screen (positions in pixels).</summary>
    public readonly List<Vector2> TouchPoints = new(4);

    /// <summary>Gamepad left stick, each axis −1..1 (x right, y up).</summary>
    public Vector2 LeftStick;

    /// <summary>Gamepad face button A (south) held.</summary>
    public bool GamepadSouth;

    /// <summary>Gamepad start/menu button held.</summary>
    public bool GamepadStart;

    /// <summary>Held state of every gamepad button, by <see cref="PadButton"/>.</summary>
    public readonly bool[] Pad = new bool[(int)PadButton.Count];

    /// <summary>Clears per-frame values (typed text and wheel).</summary>
    public void ClearFrameValues()
    {
        Typed.Clear();
        Wheel = 0;
    }

    /// <summary>Copies another snapshot into this one.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Typed.Clear();
        Typed.AddRange(other.Typed);
        Wheel = other.Wheel;
        TouchPoints.Clear();
        TouchPoints.AddRange(other.TouchPoints);
        LeftStick = other.LeftStick;
        GamepadSouth = other.GamepadSouth;
        GamepadStart = other.GamepadStart;
        Array.Copy(other.Pad, Pad, Pad.Length);
    }
}
