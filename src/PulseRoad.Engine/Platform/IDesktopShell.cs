namespace PulseRoad.Engine.Platform;

/// <summary>What a desktop backend offers beyond drawing: the system browser and the window's size and mode.</summary>
public interface IDesktopShell
{
    /// <summary>Whether the window covers the monitor (borderless fullscreen).</summary>
    bool IsFullscreen { get; }

    /// <summary>Hands an http or https address to the system browser; false when it could not be started.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Switches between the window and borderless fullscreen.</summary>
    void ToggleFullscreen();

    /// <summary>Resizes the window's client area, in screen units.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Room for a window's client area on the window's monitor, in screen units: the monitor less a title bar
    /// and a task bar.</summary>
    (int Width, int Height) WorkArea { get; }

    /// <summary>Top-left corner of the window's client area on the desktop, in screen units.</summary>
    (int X, int Y) WindowPosition { get; }

    /// <summary>Moves the window's client area so its top-left corner is at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    void SetWindowPosition(int x, int y);
}
