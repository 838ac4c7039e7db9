using System.Diagnostics;
using System.Globalization;
using System.Text;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad;

/// <summary>
/// <c>pulseroad --songlist-stress</c>: the song list over a table of <see cref="SongCount"/> songs, scrolled through
/// without pause, one step a frame. With <c>--report</c> it prints the frame figures of the scrolling, the cells the
/// lists built, and the time the list took to open the first time and to open again.
/// </summary>
internal static class SongListStress
{
    /// <summary>Rows of the measured song table.</summary>
    public const int SongCount = 1000;

    /// <summary>Canvas units scrolled per frame (a brisk fling, a row every few frames).</summary>
    public const float ScrollPerFrame = 48f;

    public static int Run(CommandLine options)
    {
        var stderr = new StandardErrorSink();
        PlatformLog.AddSink(stderr);
        var work = Directory.CreateTempSubdirectory("pulseroad-songlist-").FullName;
        try
        {
            GameSettings.Current = GameSettings.Load(options.SettingsPath ?? Path.Combine(AppContext.BaseDirectory, "settings.json"));
            GameBootstrap.ApplySettings(GameSettings.Current);
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
            Application.PersistentDataPath = work;
            WriteTable(Path.Combine(work, "res"));
            ResourceCatalog.AddFolder(Path.Combine(work, "res"));
            ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
            Prefs.Open(work);
            using var platform = options.Headless ? new HeadlessPlatform() : WindowPlatform.CreateForUi(options.Uncapped, options.WindowSize, options.Fullscreen);
            using var host = new EngineHost(platform);
            new SceneObject("Main Camera").AddComponent<Engine.Rendering.Camera>().Background = UIStyle.BackgroundBottom;
            LanguagesManager.Instance.InitLanguage();
            UITemplates.RegisterAll();
            SongListTemplates.RegisterAll();
            MenuTemplates.RegisterAll();
            _ = SongDataManager.Instance;

            // A player who has seen today's calendar: it does not open over the list measured.
            DataManager.CurrentOpenRewardDayUI = GameClock.ShortDate(GameClock.Today);

            var started = Stopwatch.GetTimestamp();
            UISongList.I.Show();
            var firstOpen = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            host.Step();
            UISongList.I.Hide();
            host.Step();
            started = Stopwatch.GetTimestamp();
            UISongList.I.Show();
            var reopen = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            for (var i = 0; i < 60; i++)
            {
                host.Step();
            }

            var view = UISongList.I.滚动!;
            var direction = 1f;

            // The first pass, top to bottom, binds every row for the first time: its frames are counted on their own,
            // from its first frame on (no warm-up).
            var firstPass = new FirstPassCount();
            host.FrameEnded += _ =>
            {
                firstPass.FrameEnded();
                direction = Scroll(view, direction);
                firstPass.Scrolled(direction);
            };
            host.Stats.Clear();
            host.Stats.Reserve(options.Frames ?? 600);
            firstPass.Start();
            host.Run(options.Frames ?? 600);

            if (!RunScreenshot.SaveIfAsked(host, options))
            {
                return 1;
            }

            if (options.Report)
            {
                var r = RunReport.Build(host.Stats);
                r.Add("mode", "songlist-stress");
                r.Add("songs", view.Count);
                r.Add("cells_built", view.CreatedCellCount);
                r.Add("cells_bound", view.ActiveCellCount);
                r.Add("fps_median", Math.Round(1000.0 / Math.Max(host.Stats.FrameMsMedian, 1e-3), 1));
                r.Add("logic_ms_median", Math.Round(host.Stats.LogicMsMedian, 4));
                r.Add("logic_ms_p99", Math.Round(host.Stats.LogicMsP99, 4));
                r.Add("list_first_open_ms", Math.Round(firstOpen, 3));
                r.Add("list_reopen_ms", Math.Round(reopen, 3));
                r.Add("first_pass_frames", firstPass.Frames);
                r.Add("first_pass_alloc_frames", firstPass.AllocatingFrames);
                Console.WriteLine(r.ToJson());
            }

            return 0;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("pulseroad: " + e.Message);
            return 1;
        }
        finally
        {
            Prefs.Close();
            PlatformLog.RemoveSink(stderr);
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Scrolls one step, turning at either end; returns the direction for the next frame.</summary>
    /// <summary>Allocating frames of the first scroll to the bottom: each frame's bytes from the end of the frame before
    /// (its scroll included) to its own end.</summary>
    private sealed class FirstPassCount
    {
        private long mark;
        private bool over;

        public int Frames { get; private set; }

        public int AllocatingFrames { get; private set; }

        public void Start() => mark = GC.GetAllocatedBytesForCurrentThread();

        public void FrameEnded()
        {
            if (over)
            {
                return;
            }

            Frames++;
            if (GC.GetAllocatedBytesForCurrentThread() != mark)
            {
                AllocatingFrames++;
            }
        }

        public void Scrolled(float direction)
        {
            over |= direction < 0f;
            mark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private static float Scroll(RecyclingListView view, float direction)
    {
        var content = view.ScrollRect.Content!;
        var max = Math.Max(0f, view.ContentLength - view.ScrollRect.ViewRect!.Rect.Height);
        var y = content.AnchoredPosition.Y + (direction * ScrollPerFrame);
        if (y >= max || y <= 0f)
        {
            direction = -direction;
            y = Math.Clamp(y, 0f, max);
        }

        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        return direction;
    }

    /// <summary>Writes the measured song table (the shipped columns; covers, music and charts of the shipped songs in turn).</summary>
    private static void WriteTable(string root)
    {
        var text = new StringBuilder("caption\nSongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene\n");
        for (var i = 1; i <= SongCount; i++)
        {
            var shipped = ((i - 1) % 16) + 1;
            var unlock = i % 4 == 1 ? 0 : (i % 2 == 0 ? 1 : 2);
            text.Append(CultureInfo.InvariantCulture,
                $"{i}\t{i * 10}\tTrack number {i}\tStress Band {i % 37}\t{i % 3}\tcover{shipped:00}\t{i % 4}\t{unlock}\t{(unlock == 1 ? 100 + (i % 7 * 50) : 0)}\tchart{shipped:00}\ttrack{shipped:00}\t0\t30.0\t50.0\t{100 + (i % 4)}\n");
        }

        var folder = Path.Combine(root, Const.ResTables);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Global.GetBase64Name("SongData_Android")), Encryption.Encrypt(Encoding.UTF8.GetBytes(text.ToString()), Const.EncryptionKey));
    }
}
