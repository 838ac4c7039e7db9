using System.Globalization;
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

    private static (JsonElement Report, Raylib_cs.Image Image) Start(Action<PreferenceStore> saved)
    {
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
            saved(store);
        }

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
