namespace PulseRoad.Engine;

/// <summary>Frame time of the running engine. All values are in seconds unless named otherwise.</summary>
public static class Time
{
    private static double lastClock = double.NaN;

    /// <summary>Scaled time of the last frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled time of the last frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real time of the last frame, not capped.</summary>
    public static float RawDeltaTime { get; private set; }

    /// <summary>Factor applied to game time; 0 freezes it.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Game time since start (scaled), in seconds.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Unscaled time since start, in seconds.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Real time since start as reported by the clock, in seconds.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames started so far (the first frame is 1).</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Frames per second the window paces itself to; 0 or less means unpaced.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// When the frame before this one was shown, in seconds of the system's monotonic clock (see
    /// <see cref="Platform.IPlatform.PresentedAt"/>); NaN on the headless platform and before the first frame ended.
    /// </summary>
    public static double LastPresentedAt { get; private set; } = double.NaN;

    /// <summary>When this frame started, in seconds of the system's monotonic clock (the clock of <see cref="LastPresentedAt"/>).</summary>
    public static double FrameStartedAt { get; private set; } = double.NaN;

    /// <summary>
    /// Seconds from the start of this frame to the middle of the time its picture will be up, from the frames just
    /// shown (see <see cref="Timing.ShowLeadEstimate"/>); 0 on the headless platform. What the frame shows is meant for then.
    /// </summary>
    public static double ShowLead { get; private set; }

    /// <summary>Longest frame step the game sees, in seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        lastClock = double.NaN;
        DeltaTime = UnscaledDeltaTime = RawDeltaTime = 0;
        TimeScale = 1f;
        GameTime = UnscaledTime = RealtimeSinceStartup = 0;
        FrameCount = 0;
        LastPresentedAt = double.NaN;
        FrameStartedAt = double.NaN;
        ShowLead = 0;
        TargetFrameRate = 60;
        MaximumDeltaTime = 1f / 3f;
    }

    internal static void Presented(double at, double showLead)
    {
        LastPresentedAt = at;
        ShowLead = showLead;
    }

    internal static void Started(double at) => FrameStartedAt = at;

    internal static void Advance(double clockNow)
    {
        var raw = double.IsNaN(lastClock) ? 0 : Math.Max(0, clockNow - lastClock);
        lastClock = clockNow;
        RealtimeSinceStartup = clockNow;
        RawDeltaTime = (float)raw;
        UnscaledDeltaTime = (float)Math.Min(raw, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
