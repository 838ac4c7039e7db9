using System.Diagnostics;
using System.Globalization;
using System.Text;
using PulseRoad.ContentServer.Tests.Services;
using System.Text.Json;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The window opens before the preference store is read, then takes the saved size, or the largest that fits the
/// monitor when the saved one does not, centred on it (or where the player left it): a returning player's start comes up
/// there with the song list drawn whole. Advertisements are off (a welcome-back card would cover it).</summary>
public sealed class WindowPlacementTests
{
    // Under the CI's 1280x1024 virtual screen 720x1280 and 900x1600 do not fit: a start saved at either opens at 540x960.
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_returning_start_opens_at_the_saved_size_or_the_largest_that_fits_centred_and_draws_the_song_list(int sizeIndex)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var (report, image) = Start(store => store.SetInt("WindowSizeIndex", sizeIndex));
        try
        {
            var work = Area(report, "work_area");
            var window = Area(report, "window");
            var (width, height) = WindowFit.OpeningSize(sizeIndex, work);
            Assert.True(WindowFit.Fits((width, height), work), $"{width}x{height} in {work}");
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.Equal((width, height), (window.Width, window.Height));
            Assert.Equal(WindowFit.Centred((width, height), work), (window.X, window.Y));
            if (work is { Width: 1280, Height: 1024 })
            {
                Assert.Equal((540, 960), (width, height));
            }

            // The top bar's gold coin at the top, the tab bar's pink mark at the bottom (the daily reward calendar, which
            // opens by itself, shades the rest). A window drawn at another size than it reports leaves one of them out.
            Assert.True(Pixels.CountRows(image, 0, height / 8, c => c.R > 150 && c.G > 110 && c.B < 80) > 50, "no coin of the top bar at the top");
            Assert.True(Pixels.CountRows(image, height * 7 / 8, height, c => c.R > 200 && c.G < 120 && c.B > 90) > 50, "no tab bar at the bottom");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_window_opens_where_the_player_left_it_and_back_on_the_screen_when_that_place_is_off_it()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var (left, leftShot) = Start(store =>
        {
            store.SetInt("WindowX", 120);
            store.SetInt("WindowY", 50);
        });
        RL.UnloadImage(leftShot);
        var work = Area(left, "work_area");
        var at = Area(left, "window");
        Assert.Equal(WindowFit.Placed((at.Width, at.Height), (120, 50), work), (at.X, at.Y));
        if (work is { X: 0, Y: 0, Width: 1280, Height: 1024 })
        {
            Assert.Equal((120, 50), (at.X, at.Y));
        }

        var (off, offShot) = Start(store =>
        {
            store.SetInt("WindowX", 9000);
            store.SetInt("WindowY", -500);
        });
        RL.UnloadImage(offShot);
        var back = Area(off, "window");
        Assert.InRange(back.X, work.X, work.Right - back.Width);
        Assert.InRange(back.Y, work.Y, work.Bottom - back.Height);
    }

    [SkippableFact]
    public void A_window_the_player_resized_opens_at_that_size_at_the_next_start_and_one_too_big_at_the_largest_that_fits()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var xdotool = LocalService.Find("xdotool", "/usr/bin/xdotool");
        Skip.If(xdotool is null, "xdotool (apt-get install -y xdotool) resizes the window as a drag of its edge does");

        // The first start: the window is resized from outside, as the window system does when its edge is dragged.
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
        }

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--no-ads", "--frames", "600", "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }

        var errors = new StringBuilder();
        using (var game = Process.Start(psi)!)
        {
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                var window = ShownWindow(xdotool!, game.Id);
                var (code, output) = LocalService.Run(xdotool!, ["windowsize", window, "600", "900"], 10);
                Assert.True(code == 0, output);
                Assert.True(game.WaitForExit(90_000), "the first start did not end");
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill(entireProcessTree: true);
                }

                game.WaitForExit(10_000);
            }
        }

        lock (errors)
        {
            LoggedErrors.AssertNoneIn(errors.ToString(), null);
        }

        var (report, image) = Start(data);
        try
        {
            var at = Area(report, "window");
            Assert.Equal((600, 900), (at.Width, at.Height));
            Assert.Equal((600, 900), (image.Width, image.Height));
            Assert.True(Pixels.CountRows(image, 0, 900 / 8, c => c.R > 150 && c.G > 110 && c.B < 80) > 50, "no coin of the top bar at the top");
            Assert.True(Pixels.CountRows(image, 900 * 7 / 8, 900, c => c.R > 200 && c.G < 120 && c.B > 90) > 50, "no tab bar at the bottom");
        }
        finally
        {
            RL.UnloadImage(image);
        }

        // A size left on a larger monitor than this one gives way to the saved choice's rule.
        var (big, bigShot) = Start(store =>
        {
            store.SetInt("WindowWidth", 5000);
            store.SetInt("WindowHeight", 900);
        });
        RL.UnloadImage(bigShot);
        var work = Area(big, "work_area");
        var opened = Area(big, "window");
        Assert.Equal(WindowFit.OpeningSize(0, work), (opened.Width, opened.Height));
    }

    // The game's window once it is shown at its opening size (it is made hidden first).
    private static string ShownWindow(string xdotool, int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (_, windows) = LocalService.Run(xdotool, ["search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)], 10);
            var id = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(w => w.All(char.IsAsciiDigit));
            if (id is not null)
            {
                // Past the first frames, so the game has taken the window as it opened.
                Thread.Sleep(TimeSpan.FromSeconds(1));
                return id;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(200));
        }

        throw new TimeoutException("the game showed no window within 30 s");
    }

    private static (JsonElement Report, Raylib_cs.Image Image) Start(Action<PreferenceStore> saved)
    {
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
            saved(store);
        }

        return Start(data);
    }

    private static (JsonElement Report, Raylib_cs.Image Image) Start(string data)
    {
        var shot = Path.Combine(data, "list.png");
        var (exit, stdout, stderr) = GameProcess.Run(["--no-ads", "--frames", "150", "--screenshot", shot, "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        return (doc.RootElement.Clone(), RL.LoadImage(shot));
    }

    private static ScreenArea Area(JsonElement report, string key)
    {
        var v = report.GetProperty(key).GetString()!.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new ScreenArea(v[0], v[1], v[2], v[3]);
    }
}
