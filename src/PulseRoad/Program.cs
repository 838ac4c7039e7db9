using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad;

/// <summary>The executable: reads the command line and settings, picks a backend and runs the game.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "analytics")
        {
            return AnalyticsCommand.Run(args);
        }

        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("pulseroad: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Gallery || options.GalleryStress)
        {
            return Gallery.Run(options);
        }

        if (options.SongListStress)
        {
            return SongListStress.Run(options);
        }

        var stderr = new StandardErrorSink();
        PlatformLog.AddSink(stderr);
        RollingFileSink? file = null;
        Task? opening = null;
        try
        {
            // The system's folder, where an earlier build's data is moved first (before anything in it is opened).
            var early = new EarlyLogLines();
            PlatformLog.AddSink(early);
            string dataDir;
            try
            {
                dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultMovingEarlier());
            }
            finally
            {
                PlatformLog.RemoveSink(early);
            }

            Directory.CreateDirectory(dataDir);

            // The runtime records which methods start-up compiles and, on the next start, compiles them ahead on other
            // cores from that record: a returning player's start waits far less on the JIT.
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
            Application.PersistentDataPath = dataDir;
            file = new RollingFileSink(Path.Combine(dataDir, "logs"));
            early.WriteTo(file);
            PlatformLog.AddSink(file);

            var settingsPath = options.SettingsPath ?? Path.Combine(AppContext.BaseDirectory, "settings.json");
            if (options.SettingsPath is not null && !File.Exists(settingsPath))
            {
                Console.Error.WriteLine($"pulseroad: settings file '{settingsPath}' does not exist");
                return 2;
            }

            // A number out of its range is refused here, before a window opens: an ad that never ends or never pays
            // is not a start to go on with.
            var problems = SettingBounds.Problems(GameSettings.Load(settingsPath));
            if (problems.Count > 0)
            {
                foreach (var problem in problems)
                {
                    Console.Error.WriteLine("pulseroad: " + problem);
                }

                return 2;
            }

            // Opening the window is the longest step of a start. The preference store (SQLite), the settings, the font
            // atlas and the content server are made on other threads meanwhile; the window takes its saved size and
            // mode once the store is open.
            opening = Task.Run(() => Prefs.Open(dataDir));
            var fontBake = options.Headless ? null : WindowPlatform.StartFontBake();
            if (!options.Headless)
            {
                // The UI's pictures are drawn in memory once (the window uploads them when it is up).
                _ = Task.Run(static () => Game.Templates.UI.Framework.UIPictures.All.Count);
            }

            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            var preparing = Task.Run(() => ApplySettings(options, settingsPath, assets));
            var starting = preparing.ContinueWith(
                done => EmbeddedServer.StartIfNeededAsync(done.GetAwaiter().GetResult(), Path.Combine(assets, "server"), Path.Combine(dataDir, AnalyticsCommand.DatabaseName)),
                TaskScheduler.Default).Unwrap();

            // The loading screen's texts and tips are read then too, so that its first frame finds them read.
            var reading = options.Headless
                ? Task.CompletedTask
                : Task.WhenAll(preparing, opening).ContinueWith(
                    static both =>
                    {
                        if (both.IsCompletedSuccessfully)
                        {
                            StartupTables.ReadFirstScreenTables();
                        }
                    },
                    TaskScheduler.Default);
            using var platform = CreatePlatform(options, fontBake, () =>
            {
                preparing.GetAwaiter().GetResult();
                opening.GetAwaiter().GetResult();
            });
            UserCatalog.Load(dataDir);
            reading.GetAwaiter().GetResult();

            // Waited for here, not awaited: the frames must run on the thread that opened the window.
            await using var server = starting.GetAwaiter().GetResult();
            using var host = new EngineHost(platform);
            if (options.Window is not null)
            {
                return WindowShowcase.Run(options, host);
            }

            LevelRunner? level = null;
            StartupFailure? failure = null;

            if (options.Song is { } songId)
            {
                // Every table is read up front: a damaged one is a clear error here, not a level that never ends.
                StartupTables.RequireAll();
                UserCatalog.MergeInto(SongDataManager.Instance.SondIdDic);
                if (!SongDataManager.Instance.SondIdDic.ContainsKey(songId))
                {
                    Console.Error.WriteLine($"pulseroad: no song with id {songId} (the song table and your imported songs were searched)");
                    return 2;
                }

                level = LevelRunner.StartSong(songId, options.Autoplay, options.Scenery, options.Misses);
                Game.Monetization.AdsSetup.Build(GameSettings.Current);

                // The player is in a level at once: a cold-start app-open ad is no longer due (as after the ready screen).
                Game.Monetization.AdsManager.canShowOpenAdOnStart = false;
                RunLevel(host, level, options);
            }
            else
            {
                failure = GameRun.Run(host, options.Frames ?? (options.Headless ? 600 : 0), options.Headless);
            }

            if (!RunScreenshot.SaveIfAsked(host, options))
            {
                return 1;
            }

            if (options.Report)
            {
                var report = RunReport.Build(host.Stats);
                if (GameRun.StartupMs is { } startup)
                {
                    report.Add("startup_ms", Math.Round(startup, 1));
                }

                if (GameRun.MenuFrames > 0)
                {
                    report.Add("menu_frames", GameRun.MenuFrames);
                    report.Add("menu_alloc_frames", GameRun.MenuAllocatingFrames);
                    report.Add("menu_alloc_bytes_per_frame", Math.Round((double)GameRun.MenuAllocatedBytes / GameRun.MenuFrames, 1));
                }

                if (GameRun.FirstLevelMs is { } firstLevel)
                {
                    report.Add("first_level_ms", Math.Round(firstLevel, 1));
                }

                if (level is not null)
                {
                    report.AddLevel(level, host.Stats);

                    // A run cut short by --frames has no report of its own; its landings so far still count.
                    LandingLog.Write(dataDir, level.Report?.Landings ?? (Game.Level.GameManager.HasInstance ? Game.Level.GameManager.Instance.Stats.Landings : []));
                }

                if (!options.Headless && Application.Desktop is { } desktop)
                {
                    // Where the window came up, for checking that it fits and is centred on its monitor.
                    var work = desktop.WorkArea;
                    var (w, h) = desktop.WindowedSize;
                    report.Add("window", FormattableString.Invariant($"{desktop.WindowPosition.X},{desktop.WindowPosition.Y},{w},{h}"));
                    report.Add("work_area", FormattableString.Invariant($"{work.X},{work.Y},{work.Width},{work.Height}"));
                }

                Console.WriteLine(report.ToJson());
            }

            if (level is { IsFinished: true, Error: null })
            {
                Console.Error.WriteLine("pulseroad: the run ended (" + level.Report?.State + "); " + LevelRunner.EndNote);
            }

            if (failure is not null)
            {
                Console.Error.WriteLine("pulseroad: start-up cannot continue: " + failure.LogText);
                return 1;
            }

            if (level?.Error is { } levelError)
            {
                Console.Error.WriteLine("pulseroad: " + levelError);
                return 1;
            }

            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or PreferenceStoreException)
        {
            Console.Error.WriteLine("pulseroad: " + e.Message);
            return 1;
        }
        finally
        {
            // Analytics still queued go out now, or stay on disk for the next run.
            Game.Monetization.AdsSetup.Shutdown();

            // A run that failed before the store was waited for lets its opening end first (its failure was reported).
            opening?.ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
            Prefs.Close();
            if (file is not null)
            {
                PlatformLog.RemoveSink(file);
                file.Dispose();
            }

            PlatformLog.RemoveSink(stderr);
        }
    }

    /// <summary>Reads the build settings, applies the command line's overrides and the content keys, and points the
    /// resource catalog at the shipped assets; returns the settings.</summary>
    private static GameSettings ApplySettings(CommandLine options, string settingsPath, string assets)
    {
        var settings = GameSettings.Load(settingsPath);
        if (options.ContentServer is not null)
        {
            settings.Set("contentServer", options.ContentServer);
        }

        if (options.NoAds)
        {
            settings.Set("adsEnabled", "false");
        }

        GameSettings.Current = settings;
        GameBootstrap.ApplySettings(settings);
        Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
        ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
        return settings;
    }

    /// <summary>Steps the level until it ends; headless runs without --frames play the whole song (at most an hour of frames).</summary>
    private static void RunLevel(EngineHost host, LevelRunner level, CommandLine options)
    {
        var limit = options.Frames ?? (options.Headless ? 60 * 60 * 60 : 0);
        var frames = 0;
        using var pace = new ManualResetEventSlim(false);
        var playing = false;
        var afterEnd = 0;
        while (!host.Platform.CloseRequested && !Application.QuitRequested && (limit <= 0 || frames < limit))
        {
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            frames++;

            // Play ends where the run ends: the result screen that opens in that frame, and the frames after it, are
            // not play.
            if (playing && !host.Stats.Stopped && GameManager.HasInstance && GameManager.Instance.EndAllocatedBytes >= frameStart)
            {
                host.Stats.Stop(GameManager.Instance.EndAllocatedBytes - frameStart);
            }

            if (!playing && IsPlaying())
            {
                // The report's frame, logic and allocation figures describe play, not loading (nor the result after it).
                playing = true;
                AdPreview.Show(options.AdPreview);
                host.Stats.Clear();
                host.Stats.Reserve(RoadMananger.HasInstance ? (int)((RoadMananger.Instance.LastNodeTime + 60f) * 60f) : 0);
            }

            // The fixed clock outruns real time; while the level loads (music may come over the network)
            // headless frames keep real time, so download time-outs mean what they say.
            if (options.Headless && !IsPlaying())
            {
                pace.Wait(16);
            }

            // A finished run ends the command on its result screen (a window shows it for a moment first).
            if (level.IsFinished && (options.Headless || ++afterEnd > WindowFramesAfterEnd))
            {
                break;
            }
        }
    }

    /// <summary>The start-up's record of compiled methods, in the data folder.</summary>
    internal const string JitProfileName = "startup.jitprofile";

    /// <summary>Frames a window keeps showing a finished direct start before the command ends.</summary>
    private const int WindowFramesAfterEnd = 90;

    private static bool IsPlaying() =>
        GameManager.HasInstance && GameManager.Instance.mEGameState != EGameState.eGameStart;

    // The window opens at the size and mode asked for on the command line, else at the ones chosen in the settings (saved
    // preferences: the window is made while the store opens, and takes them once <paramref name="ready"/> returned).
    private static IPlatform CreatePlatform(CommandLine options, Task<FontAtlasBake>? fontBake, Action ready)
    {
        if (options.Headless || fontBake is null)
        {
            ready();
            return new HeadlessPlatform();
        }

        return WindowPlatform.Open(options.Uncapped, options.WindowSize ?? DataManager.WindowSizes[0], shell =>
        {
            ready();
            var work = shell.WorkArea;
            var size = options.WindowSize ?? WindowFit.OpeningSize(DataManager.WindowSizeIndex, DataManager.WindowSize, work);
            return (size, options.Fullscreen || DataManager.IsFullscreen, WindowFit.Placed(size, DataManager.WindowPosition, work));
        }, fontBake);
    }
}
