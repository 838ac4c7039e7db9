using System.Globalization;
using PulseRoad.Engine.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>What a player sees of start-up in a real window: the loading screen from the first frames, and the error
/// screen of a start that cannot go on, after which the game exits with an error code. Advertisements are off: a
/// welcome-back card, shown when another test's window hands focus back, would cover what is looked at.</summary>
public sealed class StartupWindowTests
{
    [SkippableTheory]
    [InlineData(2)]
    [InlineData(45)]
    public void A_fresh_start_shows_the_loading_screen_from_its_first_frames(int frames)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "loading.png");
        var (exit, _, stderr) = GameProcess.Run(["--no-ads", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        var image = RL.LoadImage(shot);
        try
        {
            // The mark's pink beat and cyan ring in the upper half, the percentage's white text lower down.
            Assert.True(Pixels.CountRows(image, 0, image.Height / 2, c => c.R > 200 && c.G < 120 && c.B > 90) > 200, "no pink beat of the mark");
            Assert.True(Pixels.CountRows(image, 0, image.Height / 2, c => c.B > 200 && c.G > 180 && c.R < 120) > 200, "no cyan ring of the mark");
            Assert.True(Pixels.CountRows(image, image.Height * 2 / 3, image.Height, c => c.R > 200 && c.G > 200 && c.B > 200) > 30, "no percentage text");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <param name="broken">"Languages": the content key is wrong, so the first table read (the languages) fails and
    /// the screen is in English; any other name: that table of a copy of the game is emptied, and the screen is in the
    /// player's language.</param>
    [SkippableTheory]
    [InlineData("Languages")]
    [InlineData("Global")]
    public void A_start_with_an_unreadable_table_shows_the_error_screen_and_exits_with_an_error(string broken)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "error-" + broken + ".png");
        using var copy = broken == "Languages" ? null : new CopiedGame();
        var env = new Dictionary<string, string>();
        if (copy is null)
        {
            env["PULSEROAD_ENCRYPTIONKEY"] = "wrongword";
        }
        else
        {
            File.WriteAllBytes(copy.TableFile(broken), []);
        }

        var (exit, _, stderr) = GameProcess.Run(["--no-ads", "--frames", "20", "--screenshot", shot, "--data-dir", data], env: env, gameDll: copy?.Dll, expectErrors: ["Table decrypt failed", "cannot be read", "CryptographicException", "Start-up cannot continue"]);
        Assert.Equal(1, exit);
        Assert.Contains("start-up cannot continue", stderr, StringComparison.Ordinal);
        Assert.Contains(broken, stderr, StringComparison.Ordinal);
        TestShots.Keep(shot);
        var image = RL.LoadImage(shot);
        try
        {
            // The card's pink warning badge and quit button, its text, and none of the loading screen's mark.
            Assert.True(Pixels.CountRows(image, 0, image.Height, c => c.R > 200 && c.G < 120 && c.B > 90) > 2000, "no warning badge and quit button");
            Assert.True(Pixels.CountRows(image, image.Height / 4, image.Height * 3 / 4, c => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B) > 150) > 300, "no error text");
            Assert.True(Pixels.CountRows(image, 0, image.Height, c => c.B > 200 && c.G > 180 && c.R < 120) < 50, "the loading screen's ring is still up");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void A_headless_start_with_an_unreadable_table_exits_with_an_error_at_once()
    {
        var data = GameProcess.TempDir();
        var env = new Dictionary<string, string> { ["PULSEROAD_ENCRYPTIONKEY"] = "wrongword" };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "6000", "--data-dir", data], env: env, expectErrors: ["Table decrypt failed", "cannot be read", "CryptographicException", "Start-up cannot continue"]);
        Assert.Equal(1, exit);
        Assert.Contains("the languages table cannot be read", stderr, StringComparison.Ordinal);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "a failed start must not run out its frames");
    }

    [Fact]
    public void A_returning_players_headless_start_reports_its_start_up_time_and_exits_cleanly()
    {
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
        }

        var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "400", "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        Assert.Contains("\"startup_ms\":", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_start_downloads_a_server_only_last_song_in_real_time_and_leaves_no_partial_file()
    {
        // Song 9's music is not packaged: start-up fetches it from the embedded content server.
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
            store.SetInt("LastSongID", 9);
        }

        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "400", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        Assert.Contains("HomeScene load DataManager.CurrentPlaySongID:9", stderr, StringComparison.Ordinal);
        var cache = Path.Combine(data, "Cache");
        Assert.Contains(Directory.GetFiles(cache, "*.mp3", SearchOption.AllDirectories), f => new FileInfo(f).Length > 10_000);
        Assert.Empty(Directory.GetFiles(cache, "*.temp", SearchOption.AllDirectories));
    }

}
