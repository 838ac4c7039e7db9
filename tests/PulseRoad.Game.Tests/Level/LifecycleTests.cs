/*
 * Checks how a level reacts to events around it: losing focus, being minimized, animation triggers
 * and a player who does nothing. Platform flags and input are set on the host, and the next step
 * lets the game see them. DataManager.OpenSettlementCount decides much of the outcome, since zero
 * marks the first run, in which neither the automatic pause nor the sleep notice appears.
 */
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI;
using PulseRoad.Game.Data;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class LifecycleTests : LevelFixture
{
    /// <summary>
    /// Each count is tried with both ways of leaving, minimizing and losing focus. With a count of
    /// 1 the level pauses, while with 0 it plays on.
    /// </summary>
    [Theory]
    [InlineData(1, EGameState.eGamePaused, true, false)]
    [InlineData(0, EGameState.eGamePlaying, false, false)]
    [InlineData(1, EGameState.eGamePaused, true, true)]
    [InlineData(0, EGameState.eGamePlaying, false, true)]
    public void Sending_the_app_to_the_background_or_another_window_pauses_the_level_except_in_the_first_run(int results, EGameState state, bool pauseShown, bool focusOnly)
    {
        DataManager.OpenSettlementCount = results;
        // The first note comes at 20 seconds, so no landing or miss can change the state during
        // the test.
        Build(Chart.Regular(8, firstMs: 20000));
        StartRun();
        if (focusOnly)
        {
            Host.Platform.IsFocused = false;
        }
        else
        {
            Host.Platform.IsMinimized = true;
        }

        Host.Step();
        Assert.Equal(state, Manager.mEGameState);
        Assert.Equal(pauseShown, UIGamePause.I.isShow);
        Assert.Equal(state == EGameState.eGamePlaying, Music.IsPlaying);
    }

    /// <summary>
    /// Both rows have a count of 1, so only the bot explains why the second one keeps playing.
    /// </summary>
    [Theory]
    [InlineData(1, false, EGameState.eGamePaused, true)]
    [InlineData(1, true, EGameState.eGamePlaying, false)]
    public void Focus_coming_back_leaves_the_run_paused_and_the_bot_plays_on_without_focus(int results, bool bot, EGameState state, bool pauseShown)
    {
        DataManager.OpenSettlementCount = results;
        Build(Chart.Regular(8, firstMs: 20000));
        DataManager.IsAutoRun = bot;
        StartRun();
        Host.Platform.IsFocused = false;
        Host.Step();
        Assert.Equal(state, Manager.mEGameState);
        Assert.Equal(pauseShown, UIGamePause.I.isShow);
        Assert.Equal(state == EGameState.eGamePlaying, Music.IsPlaying);

        // Coming back leaves the run waiting under the pause window for the player to resume it.
        Host.Platform.IsFocused = true;
        Host.StepSeconds(1);
        Assert.Equal(state, Manager.mEGameState);
        Assert.Equal(pauseShown, UIGamePause.I.isShow);
    }

    [Fact]
    public void The_actor_animation_hooks_fire_jump_at_each_hop_and_idle_on_revive()
    {
        Build(Chart.Regular(12));
        var ani = Player.GetComponent<IAni>()!;
        // The hook component gets its animator by hand before the run starts, because the first
        // hop already sets the Jump trigger.
        ani.animator = Player.GameObject.AddComponent<Animator>();
        DataManager.IsAutoRun = true;
        StartRun();
        Assert.True(ani.animator.IsTriggerSet("Jump"));

        // With the bot still on, the actor could be steered back and the miss would not happen.
        DataManager.IsAutoRun = false;
        RunUntilAboutToLand(2);
        PlaceActorX(Tile(2).Transform.Position.X + 4f);
        RunUntilLanded(2);
        // The wait lets the fall after the miss play out before the revive, which must set Idle.
        Host.StepSeconds(1.1);
        Manager.GameRevive();
        Assert.True(ani.animator.IsTriggerSet("Idle"));
    }

    [Fact]
    public void The_idle_watcher_shows_the_sleep_notice_once_per_idle_spell_and_never_in_the_first_run()
    {
        DataManager.OpenSettlementCount = 2;
        // The watcher lives on the UI root that carries the level's windows.
        _ = UIRoot.Instance;
        Host.StepSeconds(31);
        Assert.True(UISleep.I.isShow);
        UISleep.I.Hide();
        // No input came since the notice was hidden, so this is still the same idle spell and the
        // notice stays away.
        Host.StepSeconds(40);
        Assert.False(UISleep.I.isShow);
        Host.PointerDown(10, 10);
        Host.Step();
        Host.PointerUp();
        // A press starts a new spell. Hidden after 29 seconds and shown after two more, the notice
        // has its limit between 29 and 31.
        Host.StepSeconds(29);
        Assert.False(UISleep.I.isShow);
        Host.StepSeconds(2);
        Assert.True(UISleep.I.isShow);
        UISleep.I.Hide();

        DataManager.OpenSettlementCount = 0;
        // This press opens a fresh spell; without it, the notice could be absent merely because
        // the old spell had used it up.
        Host.PointerDown(10, 10);
        Host.Step();
        Host.PointerUp();
        Host.StepSeconds(40);
        Assert.False(UISleep.I.isShow);
    }
}
