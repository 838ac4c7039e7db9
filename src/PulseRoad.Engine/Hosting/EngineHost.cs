using System.Diagnostics;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Hosting;

/// <summary>
/// Owns one engine run on a platform and steps its frames in the fixed order:
/// time, input, background operations, scene loads, Starts, Updates, routines, tweens, animators, triggers, LateUpdate,
/// layout, draw, end-of-frame routines, destroys, delayed messages.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly Stopwatch watch = new();
    private readonly Timing.ShowLeadEstimate showLead = new();
    private bool focused = true;
    private bool minimized;
    private bool disposed;

    public EngineHost(IPlatform platform)
    {
        if (EngineRuntime.Current is not null)
        {
            throw new InvalidOperationException("Another engine run is active; dispose its host first.");
        }

        Platform = platform;
        CurrentPlatform = platform;
        Time.Reset();
        Input.Reset();
        RenderSettings.Reset();
        Application.ResetQuit();
        Runtime = new EngineRuntime();
        EngineRuntime.Current = Runtime;
        AudioDevice.Attach(Runtime, platform);
        UpdateScreen();
    }

    /// <summary>The platform of the live run, or null when none runs.</summary>
    internal static IPlatform? CurrentPlatform { get; private set; }

    /// <summary>The platform the run draws and reads input on.</summary>
    public IPlatform Platform { get; }

    /// <summary>The live engine state.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Measurements of every frame stepped.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Whether drawing is skipped (logic-only runs).</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>Raised after each frame, with the frame number.</summary>
    public event Action<int>? FrameEnded;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var startAlloc = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        var startedAt = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
        Time.Started(startedAt);
        Platform.BeginFrame();
        Platform.Clock.Tick();
        Time.Advance(Platform.Clock.Now);
        UpdateScreen();
        Input.Poll(Platform.Input);
        CheckWindowState();
        Runtime.TickSystems(FrameStage.Input);
        Runtime.PollOperations();
        Runtime.Scenes.ProcessPending();
        Runtime.RunPendingStarts();
        Runtime.RunUpdates();
        Runtime.Routines.ResumeFrame();
        Runtime.TickSystems(FrameStage.Tweens);
        Runtime.TickSystems(FrameStage.Animators);
        Runtime.Physics.Step();
        Runtime.RunLateUpdates();
        Runtime.TickSystems(FrameStage.BeforeDraw);
        var logicEnd = watch.Elapsed.TotalMilliseconds;
        if (!SkipDrawing)
        {
            Platform.Renderer.Render(Runtime.Rendering);
        }

        var drawStart = watch.Elapsed.TotalMilliseconds;
        Runtime.Routines.ResumeEndOfFrame();
        Runtime.ProcessDestroyQueue();
        Runtime.Bus.DeliverDue();
        var logic = logicEnd + (watch.Elapsed.TotalMilliseconds - drawStart);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - startAlloc;
        Platform.EndFrame(Time.TargetFrameRate);
        showLead.Add(startedAt, Platform.PresentedAt);
        Time.Presented(Platform.PresentedAt, showLead.Lead);
        Stats.Add(watch.Elapsed.TotalMilliseconds, logic, allocated);
        FrameEnded?.Invoke(Time.FrameCount);
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> frames ran (0: no limit).</summary>
    public void Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!Platform.CloseRequested && !Application.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            Step();
            frames++;
        }
    }

    /// <summary>Saves the last frame as PNG; false when the platform has no picture.</summary>
    public bool SaveScreenshot(string path) => Platform.Renderer.SaveScreenshot(path);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            Runtime.DestroyAll();
            Runtime.Routines.Clear();
            Runtime.Bus.Clear();
            Runtime.Physics.Clear();
        }
        finally
        {
            AudioDevice.Detach();
            EngineRuntime.Current = null;
            CurrentPlatform = null;
        }
    }

    private void UpdateScreen()
    {
        Screen.Width = Platform.ScreenWidth;
        Screen.Height = Platform.ScreenHeight;
        Screen.Dpi = Platform.Dpi;
    }

    private void CheckWindowState()
    {
        if (Platform.IsFocused != focused)
        {
            focused = Platform.IsFocused;
            Application.IsFocused = focused;
            Runtime.BroadcastApplicationFocus(focused);
        }

        if (Platform.IsMinimized != minimized)
        {
            minimized = Platform.IsMinimized;
            Runtime.BroadcastApplicationPause(minimized);
        }
    }
}
