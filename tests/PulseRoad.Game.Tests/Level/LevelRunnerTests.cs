/*
 * Drives whole songs through LevelRunner.StartSong, from the written chart and cached music to the
 * report that the runner hands back. A test first puts the song's files in place, starts the song,
 * then steps the host until IsFinished turns true. Only after that are Report and Error read.
 * Besides full and failed runs, the cases cover arguments refused at the call and charts that are
 * absent or unreadable.
 */
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Level;

public sealed class LevelRunnerTests : LevelFixture
{
    /// <summary>
    /// Rows 4, 11 and 19 count from zero, and each record is replaced by a copy marked "S". Three
    /// marks are what lets an autoplayed run report three stars.
    /// </summary>
    private static List<NoteRow> StarChart()
    {
        var rows = Chart.Regular(24);
        foreach (var i in new[] { 4, 11, 19 })
        {
            rows[i] = rows[i] with { Item = "S" };
        }

        return rows;
    }

    [Fact]
    public void A_song_started_directly_with_autoplay_plays_to_its_end_and_reports()
    {
        WriteChart("chart01", StarChart());
        CacheSongMusic(1);
        var runner = LevelRunner.StartSong(1, autoplay: true);
        // The second argument caps the wait, so a run that never finishes cannot hang the test.
        Host.RunUntil(() => runner.IsFinished, 60 * 40);

        var report = runner.Report!;
        Assert.Null(runner.Error);
        Assert.Equal((1, 24, 24, 0, 0), (report.Song, report.Notes, report.Perfect, report.Good, report.Miss));
        // Each perfect landing is worth 100, so 24 of them give 2400.
        Assert.Equal((2400, 3, "eGameOver", true), (report.Score, report.Stars, report.State, report.Completed));
        Assert.Equal(0, report.MaxLandingErrorMs, 3);
        Assert.Equal(Manager.CoinCount, report.Coins);
        Assert.Equal(
            ["song", "notes", "perfect", "good", "miss", "score", "stars", "coins", "revives", "state", "completed", "max_landing_error_ms",
                "landing_vs_music_ms_median", "landing_vs_music_ms_p90"],
            report.Entries.Select(e => e.Key));

        // The saved delay shows in the music's position at the landings: they come that much before it.
        Assert.Equal(-DataManager.MusicDelayTime, report.LandingVsMusicMsMedian, 3);
        // Values are limited to plain scalars; a null or nested value would fail the type test.
        Assert.All(report.Entries, e => Assert.True(e.Value is int or double or bool or string));
        Assert.Equal("track01", Music.Clip?.Name);
    }

    [Fact]
    public void Without_autoplay_the_run_waits_for_the_first_press()
    {
        WriteChart("chart02", Chart.Regular(12));
        CacheSongMusic(2);
        var runner = LevelRunner.StartSong(2);
        Host.RunUntilReal(() => GameScene.Instance is { IsLevelReady: true }, TimeSpan.FromSeconds(30));
        // Sixty steps pass without input to show that a level that is ready stays in eGameStart by
        // itself.
        Host.Step(60);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);

        Host.PointerDown(270, 700);
        Host.RunUntil(() => Manager.IsGamePlaying(), 30);
        Host.PointerUp();
        // The press only starts the run and nobody steers afterwards, so it ends through a miss.
        // The exact number of misses is left open.
        Host.RunUntil(() => runner.IsFinished, 60 * 30);
        Assert.False(runner.Report!.Completed);
        Assert.True(runner.Report.Miss >= 1);
    }

    [Fact]
    public void Leaving_a_paused_run_for_the_result_screen_finishes_the_direct_start()
    {
        WriteChart("chart02", Chart.Regular(40));
        CacheSongMusic(2);
        var runner = LevelRunner.StartSong(2, autoplay: true, scenery: 103);
        Host.RunUntil(() => Manager.IsGamePlaying(), 600);
        Assert.Equal(103, runner.Scenery);
        Host.Step(30);
        Manager.GamePause();

        // The pause window's back button opens the result screen of a run not completed.
        UIGamePause.I.Show();
        UIGamePause.I.OnBack();
        // One step is enough for the runner to notice that the result screen was opened.
        Host.Step();
        Assert.True(runner.IsFinished);
        // The state is still eGamePaused, because leaving through the pause window does not pass
        // through eGameOver.
        Assert.Equal(("eGamePaused", false), (runner.Report!.State, runner.Report.Completed));
    }

    /// <summary>
    /// 103 is accepted in the test above, so 104 is the first value past the upper bound.
    /// </summary>
    [Fact]
    public void A_scenery_outside_the_four_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelRunner.StartSong(1, autoplay: true, scenery: 104));

    /// <summary>
    /// Assert.Throws wants the exact type, so the derived ArgumentOutOfRangeException would not
    /// pass here.
    /// </summary>
    [Fact]
    public void An_unknown_song_is_refused() =>
        Assert.Throws<ArgumentException>(() => LevelRunner.StartSong(4242, autoplay: true));

    [ProvokesErrors("Note chart", "(LevelScene) Note", "(GameScene) Note")]
    [Fact]
    public void A_song_without_a_chart_finishes_with_an_error()
    {
        var runner = LevelRunner.StartSong(3, autoplay: true);
        Host.RunUntil(() => runner.IsFinished, 900);
        Assert.NotNull(runner.Error);
        // A report exists even beside an error, and its state shows that play never began.
        Assert.Equal("eGameStart", runner.Report!.State);
    }
    [ProvokesErrors("Note chart", "(LevelScene) Note", "(GameScene) Note")]
    [Fact]
    public void A_direct_start_of_a_song_whose_chart_does_not_decrypt_fails_at_once_naming_the_file()
    {
        // The file has the name the loader looks for, but its 64 bytes are no written chart. The
        // music is cached, which leaves the chart as the cause of failure.
        File.WriteAllBytes(Path.Combine(ChartFolder, Global.GetBase64Name("chart01")), new byte[64]);
        CacheSongMusic(1);
        var runner = LevelRunner.StartSong(1, autoplay: true);
        var frames = Host.RunUntilReal(() => runner.IsFinished, TimeSpan.FromSeconds(10));

        // The frame count separates an immediate failure from one that comes only after a long
        // wait.
        Assert.InRange(frames, 1, 60);
        Assert.Contains("chart01", runner.Error, StringComparison.Ordinal);
        Assert.Contains("Notes/" + Global.GetBase64Name("chart01"), runner.Error, StringComparison.Ordinal);
    }
}
