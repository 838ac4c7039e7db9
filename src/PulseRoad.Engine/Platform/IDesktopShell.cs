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

    /// <summary>What the window's monitor leaves for windows (without panels and task bars), in screen units.</summary>
    ScreenArea WorkArea { get; }

    /// <summary>The top-left corner of the window's client area on the desktop, in screen units.</summary>
    (int X, int Y) WindowPosition { get; set; }

    /// <summary>The client size the window has (or returns to) when not fullscreen, in screen units.</summary>
    (int Width, int Height) WindowedSize { get; }
}
