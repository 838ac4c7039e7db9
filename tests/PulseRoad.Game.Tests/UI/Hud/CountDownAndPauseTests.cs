/*
 * Checks the three-second countdown and the ways into and out of the pause window: its buttons,
 * and the key bound to pause. Continuing does not resume the level at once; it hides the pause
 * window, shows the countdown, and the state returns to playing only when that ends. The tests
 * therefore read both the windows' isShow and the manager's state, just before and just after the
 * three seconds.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;

namespace PulseRoad.Game.Tests.UI.Hud;

public sealed class CountDownAndPauseTests : HudFixture
{
    [Fact]
    public void The_countdown_shows_three_two_one_and_runs_its_action_once_after_three_seconds()
    {
        Build(Chart.Regular(12));
        var calls = 0;
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = () => calls++;
        Host.Step();
        Assert.True(UIGameCountDown.I.isShow);
        Assert.Equal("3", UIGameCountDown.I.Digit);
        Host.StepSeconds(1.0);
        Assert.Equal("2", UIGameCountDown.I.Digit);
        Assert.InRange(UIGameCountDown.I.Fill, 0.33f, 0.7f);
        Host.StepSeconds(1.0);
        Assert.Equal("1", UIGameCountDown.I.Digit);
        // This makes 2.9 s in total, just short of the end; the 0.2 s that follows crosses it at
        // 3.1 s.
        Host.StepSeconds(0.9);
        Assert.Equal(0, calls);

        Host.StepSeconds(0.2);
        Assert.Equal(1, calls);
        Assert.False(UIGameCountDown.I.isShow);
        // The action is dropped once it has run, so a later countdown cannot repeat it by
        // accident.
        Assert.Null(UIGameCountDown.I.OverAction);
        Host.StepSeconds(3.0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_pause_button_pauses_and_continue_resumes_when_the_countdown_ends()
    {
        Build(Chart.Regular(30));
        DataManager.IsAutoRun = true;
        StartRun();
        Host.Step(10);
        Assert.True(UIGameMain.I.PauseButton!.ActiveSelf);

        Tap(UIGameMain.I.PauseButton);
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
        Assert.True(UIGamePause.I.isShow);

        Tap(UIGamePause.I.paramList!.FindGameObject("继续按钮")!);
        Assert.False(UIGamePause.I.isShow);
        Assert.True(UIGameCountDown.I.isShow);
        // The level must stay paused for the whole countdown: 2.8 s is still inside it, and 0.3 s
        // more passes the three seconds.
        Host.StepSeconds(2.8);
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
        Host.StepSeconds(0.3);
        Assert.Equal(EGameState.eGamePlaying, Manager.mEGameState);
        Assert.False(UIGameCountDown.I.isShow);
    }

    [Fact]
    public void Back_hides_the_pause_window_and_opens_a_not_completed_result_with_the_level_still_paused()
    {
        Build(Chart.Regular(30));
        StartRun();
        Tap(UIGameMain.I.PauseButton!);
        Assert.True(UIGamePause.I.isShow);

        Tap(UIGamePause.I.paramList!.FindGameObject("返回按钮")!);
        Assert.False(UIGamePause.I.isShow);
        Assert.True(UIGameSettlement.I.isShow);
        // isEnter false is what marks this result as not completed, and the level stays paused
        // behind it instead of being ended.
        Assert.False(UIGameSettlement.I.isEnter);
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
    }

    [Fact]
    public void The_pause_button_does_nothing_unless_the_level_is_playing()
    {
        // StartRun is left out on purpose, so the manager stays in eGameStart and the tap meets a
        // level that is not yet playing.
        Build(Chart.Regular(30));

        // The HUD comes with the start; shown early, its pause button still waits for play.
        UIGameMain.I.Show();
        Tap(UIGameMain.I.PauseButton!);
        Assert.False(UIGamePause.I.isShow);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
    }

    [Fact]
    public void The_bound_pause_key_pauses_a_playing_level_as_the_button_does()
    {
        Build(Chart.Regular(30));
        DataManager.IsAutoRun = true;
        // The binding is changed before the run starts, so the key is already P when play begins.
        InputBindings.SetKey(EInputAction.ePause, Engine.KeyCode.P);
        StartRun();
        Host.Step(10);

        // The old key is free again; the new one pauses.
        Host.TapKey(Engine.KeyCode.Escape);
        Assert.Equal(EGameState.eGamePlaying, Manager.mEGameState);
        Host.TapKey(Engine.KeyCode.P);
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
        Assert.True(UIGamePause.I.isShow);

        // Pressed again while paused it goes back into the run, as the continue button does: the countdown, then play.
        Host.TapKey(Engine.KeyCode.P);
        Assert.False(UIGamePause.I.isShow);
        Assert.NotEqual(EGameState.eGamePlaying, Manager.mEGameState);
        // The 600 bounds the wait; if the countdown never handed back to play, the assertion after
        // it would fail instead of the test hanging.
        Host.RunUntil(() => Manager.IsGamePlaying(), 600);
        Assert.Equal(EGameState.eGamePlaying, Manager.mEGameState);
        Assert.False(UIGamePause.I.isShow);
    }
}
