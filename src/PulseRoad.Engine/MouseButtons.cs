namespace PulseRoad.Engine;

/// <summary>The mouse buttons the engine reads, by index.</summary>
public static class MouseButtons
{
    /// <summary>The primary (left) button.</summary>
    public const int Primary = 0;

    /// <summary>The secondary (right) button.</summary>
    public const int Secondary = 1;

    /// <summary>The middle button (the wheel pressed).</summary>
    public const int Middle = 2;

    /// <summary>The side button that browsers take for "back".</summary>
    public const int Back = 3;

    /// <summary>How many buttons are read.</summary>
    public const int Count = 4;
}
