namespace PulseRoad.Engine.Platform;

/// <summary>A rectangle of the desktop in screen units: its top-left corner and its size.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The x just right of the area.</summary>
    public int Right => X + Width;

    /// <summary>The y just below the area.</summary>
    public int Bottom => Y + Height;
}
