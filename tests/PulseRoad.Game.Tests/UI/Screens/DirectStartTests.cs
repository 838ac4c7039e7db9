/*
 * Plays a song through LevelRunner with autoplay on and a miss plan given as text, then compares
 * the runner's report with the screens left up. Start writes the chart and caches the music before
 * it makes the runner. Each test then waits in turn for the ready screen, the first revive offer
 * and IsFinished, and reads the report only after that.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>A song started directly with the bot walks the ready screen, the revive offers of its planned misses and
/// ends on the result screen.</summary>
public sealed class DirectStartTests : ScreenFixture
{
    private LevelRunner Start(string plan)
    {
        WriteChart("chart01", Chart.Regular(30));
        CacheSongMusic(1);
        return LevelRunner.StartSong(1, autoplay: true, misses: MissPlan.Parse(plan, out _));
    }

    [Fact]
    public void The_bot_starts_from_the_ready_screen_revives_its_misses_and_ends_on_the_result()
    {
        var runner = Start("8,20");
        Host.RunUntilReal(() => UIGameReady.I.isShow, TimeSpan.FromSeconds(60));
        Host.StepSeconds(0.5);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Host.RunUntil(() => UIGameRevive.I.isShow, 60 * 20);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        // Nothing here answers an offer, so the run has to get through both planned misses by
        // itself within this frame limit.
        Host.RunUntil(() => runner.IsFinished, 60 * 60);

        var report = runner.Report!;
        Assert.Equal((2, 2, true), (report.Miss, report.Revives, report.Completed));
        Assert.Equal(30, report.Perfect);
        Assert.True(runner.ResultShown);
        Assert.True(UIGameSettlement.I.isShow);
        Assert.Equal(report.Score, DataManager.mCurrentSong!.BestScore);
    }

    [Theory]
    [InlineData("8x", 3.5)]
    [InlineData("8t", 6.5)]
    public void A_declined_or_unanswered_offer_ends_the_run_failed_on_the_result(string plan, double maxSecondsAfterOffer)
    {
        var runner = Start(plan);
        Host.RunUntilReal(() => UIGameReady.I.isShow, TimeSpan.FromSeconds(60));
        Host.RunUntil(() => UIGameRevive.I.isShow, 60 * 20);
        var offered = Host.Frame;
        Host.RunUntil(() => runner.IsFinished, 60 * 10);

        // Frames divided by 60 give seconds: 240 frames after the offer are 4.0 s, which passes
        // for "8t" (limit 6.5) but not for "8x" (limit 3.5).
        Assert.InRange((Host.Frame - offered) / 60.0, 2.0, maxSecondsAfterOffer);
        Assert.Equal((1, 0, false), (runner.Report!.Miss, runner.Report.Revives, runner.Report.Completed));
        Assert.True(runner.ResultShown);
        Assert.False(UIGameSettlement.I.isEnter);
    }
}
