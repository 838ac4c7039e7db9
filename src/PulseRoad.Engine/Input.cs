using System.Numerics;

namespace PulseRoad.Engine;

/// <summary>
/// This frame's input: pointer, buttons with down/up edges, keys, touches, gamepad and screen size.
/// Positions are pixels from the top-left corner of the window.
/// </summary>
public static class Input
{
    private static readonly InputSnapshot Current = new();
    private static readonly InputSnapshot Previous = new();
    private static readonly List<Touch> Touches = new(4);
    private static readonly List<Vector2> PreviousTouches = new(4);

    /// <summary>Pointer position in pixels.</summary>
    public static Vector2 MousePosition => Current.PointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 MouseDelta => Current.PointerPosition - Previous.PointerPosition;

    /// <summary>Wheel movement this frame.</summary>
    public static float MouseWheel => Current.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> InputString => Current.Typed;

    /// <summary>Number of fingers on the screen.</summary>
    public static int TouchCount => Touches.Count;

    /// <summary>Gamepad left stick (x right, y up), −1..1.</summary>
    public static Vector2 LeftStick => Current.LeftStick;

    /// <summary>True when any key, button or finger went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (var i = 0; i < Current.Keys.Length; i++)
            {
                if (Current.Keys[i] && !Previous.Keys[i])
                {
                    return true;
                }
            }

            return GetMouseButtonDown(0) || GetMouseButtonDown(1) || (Current.GamepadSouth && !Previous.GamepadSouth);
        }
    }

    /// <summary>The touch at index <paramref name="index"/> (0..TouchCount−1).</summary>
    public static Touch GetTouch(int index) => Touches[index];

    /// <summary>Whether the pointer button is held.</summary>
    public static bool GetMouseButton(int button) => Current.Buttons[button];

    /// <summary>Whether the pointer button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => Current.Buttons[button] && !Previous.Buttons[button];

    /// <summary>Whether the pointer button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => !Current.Buttons[button] && Previous.Buttons[button];

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(KeyCode key) => Current.Keys[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => Current.Keys[(int)key] && !Previous.Keys[(int)key];

    /// <summary>Whether the key went up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => !Current.Keys[(int)key] && Previous.Keys[(int)key];

    /// <summary>Whether the gamepad's south button went down this frame.</summary>
    public static bool GamepadSouthDown => Current.GamepadSouth && !Previous.GamepadSouth;

    /// <summary>Whether the gamepad's start button went down this frame.</summary>
    public static bool GamepadStartDown => Current.GamepadStart && !Previous.GamepadStart;

    /// <summary>Whether the gamepad button is held.</summary>
    public static bool GetPadButton(PadButton button) => Current.Pad[(int)button];

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => Current.Pad[(int)button] && !Previous.Pad[(int)button];

    internal static void Poll(IInputSource source)
    {
        Previous.CopyFrom(Current);
        source.Poll(Current);
        PreviousTouches.Clear();
        foreach (var t in Touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                PreviousTouches.Add(t.Position);
            }
        }

        Touches.Clear();
        for (var i = 0; i < Current.TouchPoints.Count; i++)
        {
            var p = Current.TouchPoints[i];
            if (i < PreviousTouches.Count)
            {
                var d = p - PreviousTouches[i];
                Touches.Add(new Touch(i, p, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                Touches.Add(new Touch(i, p, Vector2.Zero, TouchPhase.Began));
            }
        }
    }

    internal static void Reset()
    {
        var empty = new InputSnapshot();
        Current.CopyFrom(empty);
        Previous.CopyFrom(empty);
        Touches.Clear();
        PreviousTouches.Clear();
    }
}
