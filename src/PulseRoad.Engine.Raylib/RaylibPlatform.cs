using System.Diagnostics;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib.Audio;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, high-DPI aware raylib window with real time, device input and the
/// raylib renderer. F11 toggles borderless fullscreen. ESC does not close it; the close button does.
/// One window may exist at a time, and it must be created, used and disposed on one thread.
/// It brings its own sound output (<see cref="AudioDevice"/>), opened with the window and closed with it.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IAudioPlatform, IDesktopShell
{
    private const int DpiRefreshFrames = 60;
    private const int MinimizedFrameRate = 30;
    private static int windowOpen;

    private readonly RaylibRenderer renderer;
    private readonly RaylibInput input = new();
    private readonly StopwatchClock clock = new();
    private readonly SystemOpener opener = new();
    private readonly IAudioDevice audio;
    private int appliedFrameRate = -1;
    private long paceStart;
    private int frames;
    private float dpi = 96f;
    private bool closeSeen;
    private bool disposed;
    private (int Width, int Height) windowedSize;

    /// <summary>Opens the window (portrait 540×960 "Pulse Road" unless told otherwise).</summary>
    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        Options = options ?? new RaylibPlatformOptions();
        if (Interlocked.Exchange(ref windowOpen, 1) == 1)
        {
            throw new InvalidOperationException("A raylib window is already open; dispose it before opening another.");
        }

        try
        {
            if (!HasDisplay())
            {
                throw new InvalidOperationException("No display to open a window on (DISPLAY is unset).");
            }

            if (!X11Connection.EnsureOpen(out var problem))
            {
                throw new InvalidOperationException($"No display to open a window on: {problem}.");
            }

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
            if (Options.Msaa)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }

            if (Options.Hidden)
            {
                flags |= ConfigFlags.HiddenWindow;
            }

            // No VSync flag: the platform paces frames after each present, from the engine's target frame rate.
            RL.SetConfigFlags(flags);
            RL.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
            if (!RL.IsWindowReady())
            {
                throw new InvalidOperationException("The window could not be created (see the raylib log).");
            }

            // raylib keeps config flags across windows (SetConfigFlags only adds), so a window opened after a
            // hidden one would be hidden too.
            if (!Options.Hidden && RL.IsWindowState(ConfigFlags.HiddenWindow))
            {
                RL.ClearWindowState(ConfigFlags.HiddenWindow);
            }

            RL.SetExitKey(KeyboardKey.Null);
            SetIcon(Options.IconPath);
            renderer = new RaylibRenderer();
            windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            if (Options.Fullscreen)
            {
                ToggleFullscreen();
            }

            dpi = MeasureDpi();
            audio = Options.Audio ? RaylibAudioDevice.Open() : new NullAudioDevice();
        }
        catch
        {
            if (RL.IsWindowReady())
            {
                RL.CloseWindow();
            }

            Volatile.Write(ref windowOpen, 0);
            throw;
        }
    }

    /// <summary>The options the window was opened with.</summary>
    public RaylibPlatformOptions Options { get; }

    public IClock Clock => clock;

    public IRenderer Renderer => renderer;

    /// <summary>The raylib renderer (2D passes, frame keeping).</summary>
    public RaylibRenderer RaylibRenderer => renderer;

    public IInputSource Input => input;

    /// <summary>raylib's sound output, or the null device when none could be opened or audio was turned off.</summary>
    public IAudioDevice AudioDevice => audio;

    /// <summary>Render width in pixels (framebuffer size, so HiDPI-correct).</summary>
    public int ScreenWidth => RL.GetRenderWidth();

    /// <summary>Render height in pixels.</summary>
    public int ScreenHeight => RL.GetRenderHeight();

    /// <summary>Dots per inch of the window's monitor (physical size when known, else 96 × content scale).</summary>
    public float Dpi => dpi;

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>True once the window's close button (or the system) asked to close; stays true.</summary>
    public bool CloseRequested => closeSeen || RL.WindowShouldClose();

    /// <summary>Whether the window covers its monitor (borderless or exclusive fullscreen).</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Whether any <see cref="RaylibPlatform"/> window is open in this process.</summary>
    public static bool IsWindowOpen => Volatile.Read(ref windowOpen) == 1;

    /// <summary>Whether a window can be opened here: on Linux an X display is named (raylib's GLFW is built for X11).</summary>
    public static bool HasDisplay() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Switches between the window and borderless fullscreen, restoring the window's size on the way back.</summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsFullscreen)
        {
            windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            RL.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }

        Screen.FullScreen = IsFullscreen;
    }

    public void BeginFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        input.CollectPresses();
        if (input.WasPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        if (++frames % DpiRefreshFrames == 0)
        {
            // The window may have moved to another monitor.
            dpi = MeasureDpi();
        }

        Screen.FullScreen = IsFullscreen;
    }

    public void EndFrame(int targetFrameRate)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var rate = Options.Uncapped ? 0 : Math.Max(0, targetFrameRate);
        if (RL.IsWindowMinimized())
        {
            // Nothing is seen while minimised; do not spin.
            rate = rate == 0 ? MinimizedFrameRate : Math.Min(rate, MinimizedFrameRate);
        }

        if (appliedFrameRate != 0)
        {
            // raylib would wait inside EndDrawing, after the swap; the platform waits itself so the moment the
            // picture is shown can be taken between the two.
            RL.SetTargetFPS(0);
            appliedFrameRate = 0;
        }

        renderer.Present();
        PresentedAt = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
        Pace(rate);

        // raylib reports a close request for one frame only; the engine may look later.
        closeSeen |= RL.WindowShouldClose();
    }

    /// <inheritdoc />
    public double PresentedAt { get; private set; } = double.NaN;

    /// <summary>Waits out the rest of the frame period of <paramref name="rate"/> frames per second (0: no wait) with raylib's own wait (sleep, then spin).</summary>
    private void Pace(int rate)
    {
        var now = Stopwatch.GetTimestamp();
        if (rate > 0)
        {
            var deadline = paceStart + (Stopwatch.Frequency / rate);
            if (deadline > now)
            {
                RL.WaitTime((double)(deadline - now) / Stopwatch.Frequency);
                now = Stopwatch.GetTimestamp();
            }
        }

        paceStart = now;
    }

    /// <summary>Starts the desktop's opener on the address; false when it could not start or reported a failure.</summary>
    public bool OpenUrl(Uri address) => opener.Open(address);

    /// <summary>Resizes the window's client area (screen units).</summary>
    public void SetWindowSize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RL.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The current monitor's area, less the panels and task bars the desktop reserves (when it says so).</summary>
    public ScreenArea WorkArea
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var monitor = RL.GetCurrentMonitor();
            var origin = RL.GetMonitorPosition(monitor);
            var whole = new ScreenArea((int)origin.X, (int)origin.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            return X11Connection.WorkArea(whole) ?? whole;
        }
    }

    public (int X, int Y) WindowPosition
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }

        set
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            RL.SetWindowPosition(value.X, value.Y);
        }
    }

    public (int Width, int Height) WindowedSize => IsFullscreen ? windowedSize : (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Maps a window opened with <see cref="RaylibPlatformOptions.Hidden"/> (for example once its size is
    /// known), giving it the focus.</summary>
    public void ShowWindow()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (RL.IsWindowState(ConfigFlags.HiddenWindow))
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            audio.Dispose();
            input.Dispose();

            // Leave borderless mode first: raylib would carry its flags over to the next window.
            if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                RL.ToggleBorderlessWindowed();
            }

            renderer.Dispose();
        }
        finally
        {
            RL.CloseWindow();
            Screen.FullScreen = false;
            Volatile.Write(ref windowOpen, 0);
        }
    }

    // The window system copies the picture, so it is released at once. A missing or unreadable file leaves the
    // system's default icon.
    private static void SetIcon(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return;
        }

        var image = RL.LoadImage(path);
        if (RL.IsImageValid(image))
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.SetWindowIcon(image);
        }

        RL.UnloadImage(image);
    }

    private static float MeasureDpi()
    {
        var monitor = RL.GetCurrentMonitor();
        var millimetres = RL.GetMonitorPhysicalWidth(monitor);
        var pixels = RL.GetMonitorWidth(monitor);
        if (millimetres > 0 && pixels > 0)
        {
            var measured = pixels / (millimetres / 25.4f);
            if (measured is >= 50f and <= 1000f)
            {
                return measured;
            }
        }

        var scale = RL.GetWindowScaleDPI().X;
        return 96f * (scale > 0 ? scale : 1f);
    }
}
