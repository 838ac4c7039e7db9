using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad;

/// <summary>Runs the game from its home scene: the menus, or the error screen of a start-up that cannot go on.</summary>
internal static class GameRun
{
    /// <summary>Milliseconds a headless frame lasts at least while start-up or a level build waits on files and downloads.</summary>
    private const int LoadingFrameMilliseconds = 16;

    /// <summary>Frames after start-up that the menus' allocation figures leave out: the first second shows the list
    /// (its first frame builds it, its delayed call-backs run once).</summary>
    public const int MenuWarmupFrames = 60;

    /// <summary>Milliseconds from process start to the end of the frame in which start-up finished (it draws the menu, or
    /// the error screen), or null when start-up did not finish in the run.</summary>
    public static double? StartupMs { get; private set; }

    /// <summary>Milliseconds from process start to the end of the frame in which the run's first level was ready to
    /// play (a first start goes into its first song by itself), or null when no level got ready in the run.</summary>
    public static double? FirstLevelMs { get; private set; }

    /// <summary>Frames measured in the menus: after start-up and <see cref="MenuWarmupFrames"/> more, until a level loads.</summary>
    public static int MenuFrames { get; private set; }

    /// <summary>Of <see cref="MenuFrames"/>, those that allocated anything.</summary>
    public static int MenuAllocatingFrames { get; private set; }

    /// <summary>Bytes the <see cref="MenuFrames"/> allocated on the game's thread.</summary>
    public static long MenuAllocatedBytes { get; private set; }

    /// <summary>
    /// Steps frames until the window closes, the game quits or <paramref name="maxFrames"/> ran (0: no limit); a headless
    /// run also ends as soon as start-up has failed. Returns the failure that stopped the start-up, or null.
    /// </summary>
    public static StartupFailure? Run(EngineHost host, int maxFrames, bool headless)
    {
        // Tips and other picks of a run differ from run to run (tests keep the generator's fixed seed).
        GameRandom.InitState(Environment.TickCount);
        PulseRoadGame.Start();
        using var pace = new ManualResetEventSlim(false);
        var frames = 0;
        var menuFrom = -1;
        while (!host.Platform.CloseRequested && !Application.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (menuFrom >= 0 && frames > menuFrom && GameScene.Instance is null)
            {
                MenuFrames++;
                MenuAllocatedBytes += allocated;
                MenuAllocatingFrames += allocated > 0 ? 1 : 0;
            }

            // Start-up ends inside a frame's routines; that frame draws what it ended in (the menu or the error screen).
            if (HomeScene.Instance?.StartUpFinished == true && StartupMs is null)
            {
                StartupMs = SinceProcessStart();
                menuFrom = frames + MenuWarmupFrames;

                // Stamped by the log as the frame ends: tools/startup-time.sh times the start from the outside by it.
                PlatformLog.Info("Start-up finished " + StartupMs.Value.ToString("F0", CultureInfo.InvariantCulture) + " ms after the process started");
            }

            if (GameScene.Instance is { IsLevelReady: true } && FirstLevelMs is null)
            {
                FirstLevelMs = SinceProcessStart();
            }

            if (HomeScene.Instance?.Failure is not null && headless)
            {
                break;
            }

            // The fixed clock outruns real time; while loading, headless frames keep real time so download
            // stall limits and time-outs mean what they say.
            if (headless && Loading)
            {
                pace.Wait(LoadingFrameMilliseconds);
            }
        }

        return HomeScene.Instance?.Failure;
    }

    private static double SinceProcessStart() =>
        (DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;

    private static bool Loading =>
        HomeScene.Instance is { StartUpFinished: false } || GameScene.Instance is { IsLevelReady: false, BuildFailed: false };
}
