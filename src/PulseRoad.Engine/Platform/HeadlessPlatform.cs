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

    /// <summary>The desktop's opener that recorded addresses also go to; none (the default) opens nothing.</summary>
    public SystemOpener? Opener { get; set; }

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return Opener?.Open(address) ?? true;
    }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetWindowSize(int width, int height) => (ScreenWidth, ScreenHeight) = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>The monitor's room for windows; a 4K monitor unless a test gives another.</summary>
    public ScreenArea WorkArea { get; set; } = new(0, 0, 3840, 2160);

    public (int X, int Y) WindowPosition { get; set; }

    public (int Width, int Height) WindowedSize => (ScreenWidth, ScreenHeight);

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
