/*
 * Drives the revive offer from a missed landing to a failed or a revived run. The tests begin with
 * Died, which leaves the manager in eGameDie with UIGameRevive showing, and then move the offer's
 * five-second clock with Host.StepSeconds. What the player sees is read from Digits and
 * DeclineShown, and the outcome from the manager's state and EndedCompleted. The step lengths add
 * up across a test, so changing one shifts the later checks.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.LevelEnd;

namespace PulseRoad.Game.Tests.UI.Screens;

public sealed class ReviveTests : ScreenFixture
{
    /// <summary>A run that missed the landing on tile 4 and has just been offered the revive (a second later).</summary>
    private void Died()
    {
        BuildLevel();
        StartRun();
        // Auto run steers cleanly up to tile 4 and must be off before the actor is moved, or it
        // could steer back onto the tile.
        DataManager.IsAutoRun = true;
        RunUntilAboutToLand(4);
        DataManager.IsAutoRun = false;
        // Placed 3.5 units to the side of the tile's centre, so the coming landing misses.
        PlaceActorX(Tile(4).Transform.Position.X + 3.5f);
        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameDie, 30);
        Host.RunUntil(() => UIGameRevive.I.isShow, 90);
        Assert.True(UIGameRevive.I.isShow);
    }

    [Fact]
    public void The_offer_counts_five_to_one_shows_decline_with_the_three_and_fails_the_run_after_five_seconds()
    {
        Died();
        var seen = new List<(string Digit, bool Decline)>();
        // Half a second in, so the samples fall mid-digit at 0.5, 1.5, 2.5, 3.5 and 4.5 seconds.
        // The shorter last step stops at 4.9, and 0.15 more crosses five.
        Host.StepSeconds(0.5);
        for (var i = 0; i < 5; i++)
        {
            seen.Add((UIGameRevive.I.Digits, UIGameRevive.I.DeclineShown));
            Host.StepSeconds(i < 4 ? 1 : 0.4);
        }

        Assert.Equal([("5", false), ("4", false), ("3", true), ("2", true), ("1", true)], seen);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        Host.StepSeconds(0.15);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
        Assert.Equal(false, Manager.EndedCompleted);
        Assert.False(WindowAssert.OnScreen(UIGameRevive.I));
        Assert.True(Tracked(EventName.enter_revive));
    }

    [Fact]
    public void A_refused_advertisement_resumes_the_clock_where_it_stopped_with_decline_hidden_again()
    {
        Died();
        // Just past three seconds the clock reads 2, which lasts until four.
        Host.StepSeconds(3.05);
        Assert.Equal("2", UIGameRevive.I.Digits);
        Assert.True(UIGameRevive.I.DeclineShown);

        UIGameRevive.I.OnAdRewarded(false, AdType.UnlockSong);
        Assert.False(UIGameRevive.I.DeclineShown);
        Assert.Equal("2", UIGameRevive.I.Digits);
        // 3.05 + 1.9 = 4.95 seconds, still dying; 0.2 more passes five. A clock restarted by the
        // refusal would still be running.
        Host.StepSeconds(1.9);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        Host.StepSeconds(0.2);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
    }

    [Fact]
    public void Without_a_current_song_the_revive_button_asks_for_nothing_and_the_clock_runs_on()
    {
        Died();
        DataManager.mCurrentSong = null;
        Host.StepSeconds(1.5);
        Tap(UIGameRevive.I.paramList!.FindGameObject("广告按钮")!);
        Assert.True(Game.Logged("mCurrentSong Is Null"));
        Assert.False(Tracked(EventName.click_revive));
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        Host.StepSeconds(4);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
    }

    [Fact]
    public void Declining_ends_the_run_as_failed_at_once()
    {
        Died();
        // Decline appears with the digit three, two seconds in, so an earlier tap would find no
        // button.
        Host.StepSeconds(2.1);
        Tap(UIGameRevive.I.paramList!.FindGameObject("谢谢按钮")!);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
        Assert.Equal(false, Manager.EndedCompleted);
    }

    [Fact]
    public void A_granted_advertisement_revives_on_the_tile_and_the_landing_is_judged_perfect_after_the_countdown()
    {
        Died();
        var score = Manager.Score;
        var combo = Manager.ComBoNum;
        Tap(UIGameRevive.I.paramList!.FindGameObject("广告按钮")!);
        Assert.False(WindowAssert.OnScreen(UIGameRevive.I));
        Assert.Equal(EGameState.eGameRevive, Manager.mEGameState);
        Assert.True(Tracked(EventName.click_revive));
        Host.RunUntil(() => Manager.IsGamePlaying(), 400);
        // The missed landing is judged again as a perfect one: 100 points and one more combo on
        // the values held at death.
        Assert.Equal(score + 100, Manager.Score);
        Assert.Equal(combo + 1, Manager.ComBoNum);

        // The stopped offer does not come back to end the revived run.
        Host.StepSeconds(6);
        // Six seconds outlast the whole offer. Only an ending recorded as failed breaks this
        // check; a run still going or completed passes.
        Assert.NotEqual(false, Manager.EndedCompleted);
    }
}
