using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Timing;

namespace PulseRoad.Engine.Platform;

/// <summary>A platform with no window: a fixed-step clock, a recording renderer and injected input.</summary>
public sealed class HeadlessPlatform : IPlatform, IDesktopShell
{
    public HeadlessPlatform(double step = 1.0 / 60.0, int width = 540, int height = 960)
    {
        FixedClock = new FixedStepClock(step);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The fixed clock, for stalls and step changes.</summary>
    public FixedStepClock FixedClock { get; }

    public IClock Clock => FixedClock;

    /// <summary>The recording renderer.</summary>
    public RecordingRenderer Recorder { get; } = new();

    public IRenderer Renderer => Recorder;

    /// <summary>The scripted input.</summary>
    public InjectedInput Injected { get; } = new();

    public IInputSource Input => Injected;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float Dpi { get; set; } = 96f;

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool CloseRequested { get; set; }

    /// <summary>Addresses handed to the browser, in order (nothing is opened headless).</summary>
    public List<Uri> OpenedUrls { get; } = [];

    public bool IsFullscreen { get; set; }

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return true;
    }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetWindowSize(int width, int height) => (ScreenWidth, ScreenHeight) = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>The room a window would have on the pretend monitor (a 1080p screen less a title and a task bar).</summary>
    public (int Width, int Height) WorkArea { get; set; } = (1920, 1016);

    public (int X, int Y) WindowPosition { get; private set; }

    public void SetWindowPosition(int x, int y) => WindowPosition = (x, y);

    public void BeginFrame()
    {
    }

    public void EndFrame(int targetFrameRate)
    {
    }

    public void Dispose()
    {
    }
}
