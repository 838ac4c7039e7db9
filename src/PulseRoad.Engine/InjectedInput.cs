using System.Numerics;

namespace PulseRoad.Engine;

/// <summary>
/// Input set by code: tests, the headless host and the autoplay bot. Held states persist until
/// changed; typed text and wheel movement last one frame.
/// </summary>
public sealed class InjectedInput : IInputSource
{
    private readonly InputSnapshot state = new();

    /// <summary>Moves the pointer (pixels from the top-left corner).</summary>
    public void MovePointer(Vector2 position) => state.PointerPosition = position;

    /// <summary>Presses or releases a pointer button (0 primary).</summary>
    public void SetButton(int button, bool held) => state.Buttons[button] = held;

    /// <summary>Presses or releases a key.</summary>
    public void SetKey(KeyCode key, bool held) => state.Keys[(int)key] = held;

    /// <summary>Types characters that arrive with the next frame.</summary>
    public void Type(string text) => state.Typed.AddRange(text);

    /// <summary>Scrolls the wheel for the next frame.</summary>
    public void Scroll(float amount) => state.Wheel += amount;

    /// <summary>Sets the fingers on the screen.</summary>
    public void SetTouches(params Vector2[] points)
    {
        state.TouchPoints.Clear();
        state.TouchPoints.AddRange(points);
    }

    /// <summary>Sets the gamepad's left stick.</summary>
    public void SetLeftStick(Vector2 value) => state.LeftStick = value;

    /// <summary>Holds or releases a gamepad button.</summary>
    public void SetPadButton(PadButton button, bool held) => state.Pad[(int)button] = held;

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(state);
        state.ClearFrameValues();
    }
}
