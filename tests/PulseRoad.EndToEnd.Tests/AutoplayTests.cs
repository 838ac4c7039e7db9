/*
 * Runs the built game headless as a child process and judges it by the JSON report on the last
 * non-empty line of its standard output. The song theory starts one process per song, each with an
 * empty data folder, and expects a flawless run. The miss test instead starts four runs on one
 * data folder, so saved progress carries from each run to the next and their order matters. The
 * scenery test only needs a short run, because the report names the scenery.
 */
using System.Text.Json;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The bot plays every shipped song to its end on the fixed clock; songs 5 to 16 come from the embedded server.</summary>
public sealed class AutoplayTests
{
    /// <summary>One frame of the fixed clock, milliseconds: the most a landing may be off its note in the music.</summary>
    private const double OneFrameMs = 1000.0 / 60.0;

    /// <summary>
    /// Yields the ids 1 to 16 inclusive, each a test case of its own, so a failing song is reported
    /// by its number.
    /// </summary>
    public static TheoryData<int> ShippedSongs()
    {
        var data = new TheoryData<int>();
        for (var id = 1; id <= 16; id++)
        {
            data.Add(id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void Autoplay_lands_every_note_perfectly_and_completes_the_song(int song)
    {
        var data = GameProcess.TempDir();
        // A whole song is played, so the limit is 300 s instead of the default 120 s.
        var (exit, stdout, stderr) = GameProcess.Run(
            ["--headless", "--song", song.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--report", "--data-dir", data],
            timeoutSeconds: 300);
        Assert.True(exit == 0, stderr);
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        var r = doc.RootElement;
        var notes = r.GetProperty("notes").GetInt32();
        // Without this floor a song that loaded no notes would pass the next check as 0 equal to
        // 0.
        Assert.True(notes > 50, $"song {song}: {notes} notes");
        Assert.Equal(notes, r.GetProperty("perfect").GetInt32());
        Assert.Equal(0, r.GetProperty("good").GetInt32());
        Assert.Equal(0, r.GetProperty("miss").GetInt32());
        Assert.Equal(3, r.GetProperty("stars").GetInt32());
        Assert.True(r.GetProperty("completed").GetBoolean());
        Assert.Equal("eGameOver", r.GetProperty("state").GetString());
        // One frame is 1000 / 60, about 16.67 ms, so a landing 17 ms off its note fails.
        Assert.InRange(r.GetProperty("max_landing_error_ms").GetDouble(), 0, OneFrameMs);
        Assert.True(r.GetProperty("result_shown").GetBoolean());
        // The data folder is new, so this run's score must be the best and its coins the whole
        // total.
        Assert.Equal(r.GetProperty("score").GetInt32(), r.GetProperty("best_score").GetInt32());
        Assert.Equal(r.GetProperty("coins").GetInt32(), r.GetProperty("coins_total").GetInt32());
        Assert.Equal(0, r.GetProperty("revives").GetInt32());
        Assert.Contains("ends on the result screen (UIGameSettlement)", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Planned_misses_walk_the_revive_decline_and_time_out_paths_after_the_first_result()
    {
        var data = GameProcess.TempDir();
        // Each call reuses the same data folder, so a later run sees the scores and first-run
        // state saved earlier. The root element is cloned because it would be unusable once the
        // document is disposed on return.
        JsonElement Play(params string[] more)
        {
            var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--song", "2", "--autoplay", "--report", "--data-dir", data, .. more], timeoutSeconds: 300);
            Assert.True(exit == 0, stderr);
            using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
            return doc.RootElement.Clone();
        }

        // The first run ever revives its misses for free and shows the first result screen.
        var first = Play("--miss-at", "12");
        Assert.Equal((1, 1, true), (first.GetProperty("miss").GetInt32(), first.GetProperty("revives").GetInt32(), first.GetProperty("completed").GetBoolean()));

        var revived = Play("--miss-at", "12,40");
        Assert.Equal((2, 2, true, "eGameOver"), (revived.GetProperty("miss").GetInt32(), revived.GetProperty("revives").GetInt32(), revived.GetProperty("completed").GetBoolean(), revived.GetProperty("state").GetString()));

        // Both plans revive after the miss at 12 and end at the one at 40, giving two misses, one
        // revive and no completion.
        foreach (var plan in new[] { "12,40x", "12,40t" })
        {
            var failed = Play("--miss-at", plan);
            Assert.Equal((2, 1, false), (failed.GetProperty("miss").GetInt32(), failed.GetProperty("revives").GetInt32(), failed.GetProperty("completed").GetBoolean()));
            Assert.True(failed.GetProperty("result_shown").GetBoolean());
            // The best score comes from the shared folder, so a failed run must not lower what the
            // revived run reached.
            Assert.True(failed.GetProperty("best_score").GetInt32() >= revived.GetProperty("score").GetInt32());
        }
    }

    [Fact]
    public void A_chosen_scenery_is_the_one_the_level_is_built_in()
    {
        var data = GameProcess.TempDir();
        var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--song", "1", "--scenery", "102", "--frames", "120", "--report", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        using var doc = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        Assert.Equal(102, doc.RootElement.GetProperty("scenery").GetInt32());
    }
}
