using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad;

/// <summary>
/// <c>pulseroad --gallery</c>: one portrait screen showing every control, every script line and the animated window
/// kinds, built with the window framework. <c>--gallery-stress</c> shows a 300-element screen with 20 running tweens
/// unpaced and, with <c>--report</c>, prints its per-frame figures.
/// </summary>
internal static class Gallery
{
    public static int Run(CommandLine options)
    {
        var stderr = new StandardErrorSink();
        PlatformLog.AddSink(stderr);
        try
        {
            using var platform = options.Headless ? new HeadlessPlatform() : WindowPlatform.CreateForUi(options.Uncapped, options.WindowSize, options.Fullscreen);
            using var host = new EngineHost(platform);
            var timing = Install(platform);
            new SceneObject("GalleryCamera").AddComponent<Camera>().Background = UIStyle.BackgroundBottom;
            var graphics = 0;
            if (options.GalleryStress)
            {
                // Unpaced, and no per-frame copy for screenshots unless one is wanted: the figures are the UI's own.
                Time.TargetFrameRate = 0;
                if (platform is RaylibPlatform window)
                {
                    window.RaylibRenderer.KeepLastFrame = options.Screenshot is not null;
                }

                graphics = GalleryStress.Build();
            }
            else
            {
                UITemplates.RegisterAll();
                GalleryTemplates.RegisterAll();
                UIBg.I.Show();
                GalleryPage.I.Show();
                host.FrameEnded += GalleryScript.OnFrame;
            }

            host.Step();
            graphics = graphics > 0 ? graphics : UiRenderSystem.Current?.GraphicCount ?? 0;
            host.Stats.Clear();
            host.Run(options.Frames ?? (options.Headless ? 600 : 0));

            if (!RunScreenshot.SaveIfAsked(host, options))
            {
                return 1;
            }

            if (options.Report)
            {
                Console.WriteLine(Report(host, timing, graphics, options.GalleryStress).ToJson());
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
            PlatformLog.RemoveSink(stderr);
        }
    }

    /// <summary>Uploads the UI pictures into the window's UI pass (set up as for the game) and times that pass.</summary>
    private static GalleryTiming? Install(IPlatform platform)
    {
        if (platform is not RaylibPlatform window)
        {
            return null;
        }

        var passes = window.RaylibRenderer.Passes2D;
        var index = passes.FindIndex(p => p is UiDrawPass);
        if (index < 0)
        {
            return null;
        }

        var pass = (UiDrawPass)passes[index];
        var timing = new GalleryTiming(pass);
        passes[index] = timing;
        return timing;
    }

    private static RunReport Report(EngineHost host, GalleryTiming? timing, int graphics, bool stress)
    {
        var r = RunReport.Build(host.Stats);
        r.Add("mode", stress ? "gallery-stress" : "gallery");
        r.Add("ui_graphics", graphics);
        r.Add("tweens_playing", Tweens.PlayingCount);
        r.Add("logic_ms_median", Math.Round(host.Stats.LogicMsMedian, 4));
        r.Add("logic_ms_p99", Math.Round(host.Stats.LogicMsP99, 4));
        if (timing is not null)
        {
            r.Add("ui_draw_ms_median", Math.Round(timing.Median, 4));
            r.Add("ui_draw_ms_p99", Math.Round(timing.P99, 4));
            r.Add("logic_plus_draw_ms_median", Math.Round(host.Stats.LogicMsMedian + timing.Median, 4));
        }

        if (!stress)
        {
            r.Add("dialog_show_actions", GalleryDialog.I.ShowActions);
            r.Add("long_presses", GalleryPage.I.LongPresses);
        }

        return r;
    }
}

/// <summary>What the gallery does by itself so a capture shows the windows at work: a toast soon after start, the
/// dialog opening and closing later, again every <see cref="Period"/> frames.</summary>
internal static class GalleryScript
{
    public const int Period = 480;

    public static void OnFrame(int frame)
    {
        switch (frame % Period)
        {
            case 20:
                GalleryToast.I.Show();
                break;
            case 200:
                GalleryDialog.I.Show();
                break;
            case 340:
                GalleryDialog.I.Hide();
                break;
        }
    }
}
