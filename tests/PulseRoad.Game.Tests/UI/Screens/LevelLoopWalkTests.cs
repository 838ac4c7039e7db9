using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>
/// Every screen of the level loop, each once headless as a player meets them: loading, ready with its picker, HUD,
/// pause, countdown, revive offer, result and the next song's ready screen. A node, template or text a screen looks
/// up and does not find is an error, and an error fails the test.
/// </summary>
public sealed class LevelLoopWalkTests : ScreenFixture
{
    [Fact]
    public void Ready_picker_play_pause_countdown_miss_revive_result_and_the_next_ready_screen()
    {
        DataManager.OpenSettlementCount = 3;
        BuildLevel();
        Assert.True(UIGameReady.I.isShow);
        Assert.False(UILoading.I.isShow);
        UIGameReady.I.ShowShop();
        Host.StepSeconds(0.5);
        Assert.True(UIGameReady.I.Picker!.ActiveSelf);
        UIGameReady.I.ClosePicker();
        Host.StepSeconds(1);

        StartRun();
        Assert.True(UIGameMain.I.isShow);
        DataManager.IsAutoRun = true;
        RunUntilLanded(3);
        Click(UIGameMain.I.PauseButton);
        Assert.True(UIGamePause.I.isShow);
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
        UIGamePause.I.OnContinue();
        Assert.True(UIGameCountDown.I.isShow);
        Host.RunUntil(() => Manager.IsGamePlaying(), 300);
        Assert.False(UIGameCountDown.I.isShow);

        RunUntilAboutToLand(8);
        DataManager.IsAutoRun = false;
        PlaceActorX(Tile(8).Transform.Position.X + 3.5f);
        RunUntilLanded(8);
        Host.StepSeconds(GameManager.ReviveOfferDelay + 0.1);
        Assert.True(UIGameRevive.I.isShow);
        Host.StepSeconds(UIGameRevive.Seconds - 2);
        Assert.True(UIGameRevive.I.DeclineShown);
        UIGameRevive.I.OnDecline();
        Assert.Equal((true, false), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));

        // The result's buttons answer once its open animation has ended.
        Host.RunUntil(() => UIGameSettlement.I.isShowOver, 300);
        var next = UIGameSettlement.I.Nextdata;
        Assert.NotNull(next);
        UIGameSettlement.I.OnNext();
        Host.RunUntilReal(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow, TimeSpan.FromSeconds(30));
        Assert.Same(next, DataManager.mCurrentSong);

        // The result leaves through its closing animation.
        Host.StepSeconds(1);
        Assert.False(UIGameSettlement.I.isShow);
        Assert.True(UIGameReady.I.isShow);
    }
}
