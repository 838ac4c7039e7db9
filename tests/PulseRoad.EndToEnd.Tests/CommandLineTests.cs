/*
 * Checks what the game's command line promises to a caller: exit codes, messages on standard
 * error, the report line and the files written. The first class works without a display, starting
 * the game through GameProcess.Run with good and bad arguments; a usage or path mistake must exit
 * with 2. The second class opens real windows and skips its tests when GameProcess.HasDisplay is
 * false.
 */
using System.Text.Json;

namespace PulseRoad.EndToEnd.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void A_headless_run_prints_one_json_report_line_with_the_frame_figures()
    {
        var data = GameProcess.TempDir();
        var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "90", "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        // Only the last non-empty line is parsed, so other output may come before the report.
        var line = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        // The figures depend on the machine, so they are only required to exist and not be
        // negative; GetProperty throws when a key is missing.
        foreach (var key in new[] { "frame_ms_median", "frame_ms_p99", "alloc_bytes_per_frame" })
        {
            Assert.True(root.GetProperty(key).GetDouble() >= 0, key);
        }

        // Finding both files under the given folder shows that the option moved the saved state
        // and the log there.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(data, "logs", "pulseroad.log")));
    }

    /// <summary>
    /// Each row is one whole argument list, gathered by the params array. Some rows are wrong by
    /// themselves, such as a frame count of -3; others only by combination, such as a scenery
    /// without a song or planned misses without autoplay.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "-3")]
    [InlineData("--data-dir")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--content-server", "ftp://example")]
    [InlineData("--song", "1", "--scenery", "99")]
    [InlineData("--song", "1", "--scenery")]
    [InlineData("--scenery", "101")]
    [InlineData("--headless", "--uncapped")]
    [InlineData("--song", "1", "--miss-at", "12")]
    [InlineData("--song", "1", "--autoplay", "--miss-at")]
    [InlineData("--song", "1", "--autoplay", "--miss-at", "12,zz")]
    [InlineData("--headless", "--data-dir", "")]
    [InlineData("--headless", "--data-dir", "  ")]
    [InlineData("--headless", "--settings", "")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var (exit, _, stderr) = GameProcess.Run(args);
        Assert.Equal(2, exit);
        Assert.Contains("usage: pulseroad", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_settings_file_is_named_in_the_error()
    {
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "1", "--settings", "/nonexistent/settings.json"]);
        Assert.Equal(2, exit);
        Assert.Contains("/nonexistent/settings.json", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_as_the_settings_file_or_a_file_as_the_data_folder_is_named_and_exits_2()
    {
        // One folder serves both halves: first it is passed where a settings file belongs, then it
        // holds the plain file passed as the data folder.
        var folder = GameProcess.TempDir();
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "1", "--settings", folder]);
        Assert.Equal(2, exit);
        Assert.Contains($"'{folder}' is a folder", stderr, StringComparison.Ordinal);

        var file = Path.Combine(folder, "plain.txt");
        File.WriteAllText(file, "x");
        (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", file]);
        Assert.Equal(2, exit);
        Assert.Contains($"'{file}' is a file", stderr, StringComparison.Ordinal);
    }
}

public sealed class WindowRunTests
{
    [SkippableFact]
    public void The_window_run_saves_its_last_frame_as_a_png_of_the_window_size()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, "last.png");
        var (exit, stdout, stderr) = GameProcess.Run(["--no-ads", "--frames", "20", "--screenshot", shot, "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        var png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, of which four bytes are checked. The header
        // chunk's length and type take the next 8, so the width lies at offset 16 and the height
        // at 20, both big-endian.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        Assert.True(height > width, $"portrait window expected, got {width}x{height}");
        Assert.Contains("\"frames\":20", stdout, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_gallery_stress_screen_in_a_window_ends_by_itself_after_the_measuring_default()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        // No frame count is passed, so the run has to stop by itself at 600 frames; one that never
        // ended would fail with a TimeoutException after 90 s.
        var (exit, stdout, stderr) = GameProcess.Run(["--gallery-stress", "--report"], timeoutSeconds: 90);
        Assert.True(exit == 0, stderr);
        Assert.Contains("\"frames\":600", stdout, StringComparison.Ordinal);
    }
}
