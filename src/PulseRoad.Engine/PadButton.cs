namespace PulseRoad.Engine;

/// <summary>Buttons of gamepad 0, named by their place (south is A on an Xbox pad, cross on a PlayStation pad).</summary>
public enum PadButton
{
    None = 0,
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}
