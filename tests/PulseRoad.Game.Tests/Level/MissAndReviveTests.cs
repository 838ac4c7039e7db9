/*
 * Follows a missed landing through its possible outcomes: a free revive, an offered revive or the
 * end of the run. MissAt produces the miss at a chosen tile, and the tests then step through the
 * timed states that follow. OpenSettlementCount at zero selects the first-run rules, where
 * DeadCount limits the free revives; otherwise a revive window is offered after each miss.
 */
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class MissAndReviveTests : LevelFixture
{
    /// <summary>Steers perfectly up to the landing on <paramref name="index"/>, then misses it.</summary>
    private void MissAt(int index)
    {
        // The bot must be off before the actor is moved, or it could steer back onto the tile. The
        // shift comes at the last moment, so that the landings before it stay perfect.
        DataManager.IsAutoRun = true;
        RunUntilAboutToLand(index);
        DataManager.IsAutoRun = false;
        PlaceActorX(Tile(index).Transform.Position.X + 3.5f);
        RunUntilLanded(index);
    }

    [Fact]
    public void In_the_first_run_two_misses_revive_for_free_and_the_third_ends_the_run()
    {
        DataManager.OpenSettlementCount = 0;
        Build(Chart.Regular(20));
        StartRun();

        // Each pair holds the tile to miss and the DeadCount expected after it.
        foreach (var (index, deaths) in new[] { (3, 1), (6, 2) })
        {
            MissAt(index);
            Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
            Assert.Equal(deaths, Manager.DeadCount);
            // The miss itself only pauses; the step after it begins the revive with its countdown
            // and without an offer window.
            Host.Step();
            Assert.Equal(EGameState.eGameRevive, Manager.mEGameState);
            Assert.True(UIGameCountDown.I.isShow);
            Assert.False(UIGameRevive.I.isShow);
            Assert.False(Music.IsPlaying);
            // A free revive spares the actor the fall that the offered revive shows, where it
            // drops below -5.
            Assert.True(Player.Transform.Position.Y > -1f);
            Host.RunUntil(() => Manager.IsGamePlaying(), 400);
            Assert.True(Music.IsPlaying);
        }

        MissAt(9);
        // The third miss ends the run within the landing itself, with no step in between, so
        // ReviveCount stays at 2.
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
        Assert.Equal((true, false), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));
        Assert.Equal(2, Manager.ReviveCount);
        Assert.False(UIGameRevive.I.isShow);
        Assert.Equal(3, Manager.DeadCount);
    }

    [Fact]
    public void Misses_of_earlier_levels_count_towards_the_first_run_limit()
    {
        DataManager.OpenSettlementCount = 0;
        Build(Chart.Regular(12));
        // Set before the start, the two earlier misses survive StartRun, and the single miss at
        // tile 2 becomes the third.
        Manager.DeadCount = 2;
        StartRun();
        MissAt(2);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
    }

    [Fact]
    public void After_a_result_screen_a_miss_drops_the_actor_and_offers_a_revive_a_second_later()
    {
        Build(Chart.Regular(12));
        StartRun();
        MissAt(3);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        Assert.False(Music.IsPlaying);
        // The offer is due one second after the miss: absent at 0.9 seconds, present at 1.1.
        Host.StepSeconds(0.9);
        Assert.False(UIGameRevive.I.isShow);
        Assert.True(Player.Transform.Position.Y < -5f);
        Host.StepSeconds(0.2);
        Assert.True(UIGameRevive.I.isShow);
        Assert.Equal("5", UIGameRevive.I.Digits);

        // Nobody answers: the offer's five seconds run out and the run ends as failed.
        Host.StepSeconds(4.8);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        Host.StepSeconds(0.4);
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
        Assert.False(UIGameRevive.I.isShow);
        Assert.Equal((true, false), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));
    }

    [Fact]
    public void A_revive_centres_the_tiles_ahead_puts_the_actor_back_and_lands_it_again_as_perfect()
    {
        Build(Chart.Regular(30));
        StartRun();
        MissAt(8);
        var furthest = Road.mRoadIndex;
        var furthestX = Tile(furthest).Transform.Position.X;
        // A furthest tile already at the centre would make the later check that it keeps its place
        // meaningless.
        Assert.NotEqual(0f, furthestX);
        var perfectBefore = Manager.Stats.Perfect;
        var scoreBefore = Manager.Score;
        Host.StepSeconds(1.1);

        Manager.GameRevive();
        Assert.Equal(EGameState.eGameRevive, Manager.mEGameState);
        // Tiles from the missed one up to, but not including, the furthest move to x 0.
        for (var i = 8; i < furthest; i++)
        {
            Assert.Equal(0f, Tile(i).Transform.Position.X);
        }

        Assert.Equal(furthestX, Tile(furthest).Transform.Position.X);
        // The holder takes x and z from the missed tile and keeps its own height.
        Assert.Equal(Tile(8).Transform.Position with { Y = Holder.Transform.Position.Y }, Holder.Transform.Position);
        Assert.Equal(0f, Player.Transform.LocalPosition.Y);

        // The countdown lasts about three seconds, so play is still held at 2.9 and resumes within
        // the next 30 steps.
        Host.StepSeconds(2.9);
        Assert.Equal(EGameState.eGameRevive, Manager.mEGameState);
        Host.RunUntil(() => Manager.IsGamePlaying(), 30);
        // Resuming counts the missed tile once more, now as perfect, which adds one landing and
        // 100 points.
        Assert.Equal(perfectBefore + 1, Manager.Stats.Perfect);
        Assert.Equal(scoreBefore + 100, Manager.Score);
        Assert.True(Music.IsPlaying);
        Assert.True(Player.mIsJump);

        // The bot was off since the miss and has to steer again for tile 9.
        DataManager.IsAutoRun = true;
        RunUntilLanded(9);
        Assert.Equal(9, Manager.Stats.LandingOrder[^1]);
        Assert.Equal(EGameState.eGamePlaying, Manager.mEGameState);
    }

    [Fact]
    public void Every_miss_after_the_first_result_screen_offers_a_revive_however_many_were_used()
    {
        Build(Chart.Regular(30));
        StartRun();
        // Four misses go past the two free revives of a first run, so a limit carried over from
        // there would show.
        foreach (var index in new[] { 3, 6, 9, 12 })
        {
            MissAt(index);
            Host.StepSeconds(1.1);
            Assert.True(UIGameRevive.I.isShow);
            // GameRevive is called directly instead of through the window, so the window is closed
            // by hand.
            UIGameRevive.I.Hide();
            Manager.GameRevive();
            Host.RunUntil(() => Manager.IsGamePlaying(), 400);
        }

        Assert.Equal(4, Manager.ReviveCount);
        Assert.Equal(4, Manager.Stats.Miss);
    }
}
