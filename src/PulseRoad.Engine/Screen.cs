namespace PulseRoad.Engine;

/// <summary>Size and density of the window the game draws in.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; internal set; } = 540;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi { get; internal set; } = 96f;

    /// <summary>Whether the window covers the whole display.</summary>
    public static bool FullScreen { get; internal set; }

    /// <summary>Area not covered by notches or rounded corners, in pixels (x, y, width, height from the top-left).</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);
}
