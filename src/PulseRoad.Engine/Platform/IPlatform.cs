using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Timing;

namespace PulseRoad.Engine.Platform;

/// <summary>What a backend gives the engine: time, drawing, input and window state.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>The frame clock.</summary>
    IClock Clock { get; }

    /// <summary>Draws frames.</summary>
    IRenderer Renderer { get; }

    /// <summary>Device or scripted input.</summary>
    IInputSource Input { get; }

    /// <summary>Window width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Dots per inch of the display.</summary>
    float Dpi { get; }

    /// <summary>Whether the window has keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Whether the window is minimised (the application counts as paused).</summary>
    bool IsMinimized { get; }

    /// <summary>Whether the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Called at the start of a frame, before time and input are read.</summary>
    void BeginFrame();

    /// <summary>Called at the end of a frame; a window presents and paces to <paramref name="targetFrameRate"/> here.</summary>
    void EndFrame(int targetFrameRate);

    /// <summary>
    /// When the last <see cref="EndFrame"/> showed its picture, in seconds of the system's monotonic clock
    /// (<see cref="System.Diagnostics.Stopwatch"/>, shared by every process of the machine); NaN when nothing is shown.
    /// </summary>
    double PresentedAt => double.NaN;
}
