using PulseRoad.Engine;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A new player's first session with a gamepad alone, no pointer or key event sent: A starts the tutorial level from
/// its ready screen and the stick steers it to its end; the d-pad and A take Next; the second level is started by A,
/// paused by Start and resumed by B, then a tile is missed, the revive offer's ad is taken with A and closed by B
/// before its end, so the offer runs out and the run ends failed; B closes the song gift, the d-pad and A take Replay, B leaves the ready screen for the song list, and the
/// d-pad and A walk into the settings to change the drag sensitivity, which is saved.
/// </summary>
internal static class GamepadJourney
{
    private const int LevelFrames = 60 * 60 * 4;

    private static SceneObject? Focused => EventSystem.Current?.SelectedObject;

    public static void Run(JourneyPlayer p)
    {
        p.Start();
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow, 60 * 60, "the tutorial level's ready screen");
        var first = DataManager.mCurrentSong!;
        p.Step(30);

        // A starts the run; the stick steers it to the end.
        var steering = new PadSteering(p);
        p.Pad(PadButton.South);
        p.RunUntil(() => !UIGameReady.I.isShow, 120, "the tutorial run started by A");
        p.PlayUntil(() => UIGameSettlement.I.isShow, steering.Lean, LevelFrames, "the tutorial level's end");
        p.Stick(default);
        p.RunUntil(() => UIGameSettlement.I.isShowOver, 120, "the first result answering");
        Assert.True(UIGameSettlement.I.isEnter, "the tutorial level was not completed with the stick");
        var firstScore = GameManager.Instance.Score;
        p.Step(60);

        // The d-pad walks to Next; A takes it.
        var results = UIGameSettlement.I.paramList!;
        Walk(p, PadButton.DpadDown, () => Focused == Shown(results, "下一关按钮", "下一关按钮2"), "Next");
        p.Pad(PadButton.South);
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow && !ReferenceEquals(DataManager.mCurrentSong, first), 60 * 40, "the second level's ready screen");
        var second = DataManager.mCurrentSong!;
        p.Step(30);

        // A starts the second run; Start pauses it, B resumes it (after the countdown).
        p.Pad(PadButton.South);
        p.RunUntil(() => !UIGameReady.I.isShow, 120, "the second run started by A");
        p.PlayUntil(() => GameManager.Instance.IsGamePlaying() && RoadMananger.Instance.mCurrentRoadIndex >= 3, steering.Lean, LevelFrames, "the second run under way");
        p.Stick(default);
        p.Pad(PadButton.Start);
        p.RunUntil(() => UIGamePause.I.isShow, 120, "the pause window opened by Start");
        p.Step(30);
        Assert.Equal(EGameState.eGamePaused, GameManager.Instance.mEGameState);
        p.Pad(PadButton.East);
        p.RunUntil(() => !UIGamePause.I.isShow, 120, "the pause window closed by B");
        p.PlayUntil(() => GameManager.Instance.IsGamePlaying(), steering.Lean, 60 * 10, "the run going on after the pause");

        // A tile missed on purpose; A takes the revive offer's advertisement, and the stick steers to the end.
        steering.MissAt = RoadMananger.Instance.mCurrentRoadIndex + 4;
        p.PlayUntil(() => UIGameRevive.I.isShow, steering.Lean, LevelFrames, "the revive offer after the miss");
        p.Stick(default);
        p.Step(30);
        Walk(p, PadButton.DpadDown, () => Focused == UIGameRevive.I.paramList!.FindGameObject("广告按钮"), "the revive advertisement button");
        var advBefore = GameDataManager.UserAdvShowCount;
        p.Pad(PadButton.South);

        // The ad is closed by B a second in, before its end: no revive, the offer's clock runs on from where it stood
        // and runs out, and the run ends failed.
        var early = p.AwaitCard(60 * 5) ?? throw new InvalidOperationException("the revive button showed no ad");
        Assert.Equal(AdCardKind.Rewarded, early.Kind);
        Assert.True(UIAdCard.I.CloseOffered, "the rewarded card offers no close before its end");
        var digits = UIGameRevive.I.Digits;
        p.Step(60);
        Assert.True(UIAdCard.I.SecondsLeft > 0);
        p.CloseCard(pad: true);
        p.Step(5);
        Assert.True(UIGameRevive.I.isShow, "the ad closed early revived");
        Assert.Equal(EGameState.eGameDie, GameManager.Instance.mEGameState);
        Assert.Equal(digits, UIGameRevive.I.Digits);
        p.RunUntil(() => UIGameRevive.I.Digits != digits, 75, "the offer's clock going on after the early close");
        p.RunUntil(() => UIGameSettlement.I.isShow, 60 * 8, "the offer running out");
        Assert.Equal(0, GameManager.Instance.ReviveCount);
        Assert.Equal(advBefore + 1, GameDataManager.UserAdvShowCount);
        steering.MissAt = null;
        p.RunUntil(() => UIGameSettlement.I.isShowOver, 120, "the second result answering");
        Assert.False(UIGameSettlement.I.isEnter, "the run without a revive was completed");
        var secondScore = GameManager.Instance.Score;

        // B closes the song gift; the d-pad and A take Replay.
        if (UIRewardSong.I.isShow)
        {
            p.RunUntil(() => UIRewardSong.I.isShowOver, 120, "the song gift open");
            p.AwaitCard(60);
            p.CloseAnyCard("pad-gift", pad: true);
            p.Pad(PadButton.East);
            p.RunUntil(() => !UIRewardSong.I.isShow, 120, "the song gift closed by B");
        }

        p.Step(30);
        results = UIGameSettlement.I.paramList!;
        Walk(p, PadButton.DpadDown, () => Focused == Shown(results, "重玩按钮1", "重玩按钮2"), "Replay");
        p.Pad(PadButton.South);
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow, 60 * 40, "the replay's ready screen");
        Assert.Same(second, DataManager.mCurrentSong);
        p.Step(30);

        // B on the ready screen (its picker first, if it opened by itself) goes back to the song list.
        for (var i = 0; i < 4 && !UISongList.I.isShow; i++)
        {
            p.Pad(PadButton.East);
            p.Step(60);
        }

        p.RunUntil(() => UISongList.I.isShow && MainScene.Instance is not null, 60 * 20, "the song list after B");
        p.Step(60);
        if (UIReward7Day.I.isShow)
        {
            p.Pad(PadButton.East);
            p.RunUntil(() => !UIReward7Day.I.isShow, 120, "the calendar closed by B");
        }

        // The d-pad walks to the settings tab, A opens the settings, then the drag-sensitivity dialog; a step right.
        var settingsTab = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")![2];
        Walk(p, PadButton.DpadDown, () => Focused is { } f && UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!.Contains(f), "the bottom menu");
        Walk(p, PadButton.DpadRight, () => Focused == settingsTab, "the settings tab");
        p.Pad(PadButton.South);
        p.RunUntil(() => UISetting.I.isShow, 120, "the settings opened by A");
        p.Step(30);
        Walk(p, PadButton.DpadUp, () => Focused == UISetting.I.paramList!.FindGameObject("滑动灵敏"), "the drag-sensitivity row");
        p.Pad(PadButton.South);
        p.RunUntil(() => UISetDragSpeed.I.isShow, 120, "the drag-sensitivity dialog");
        p.Step(30);
        Walk(p, PadButton.DpadDown, () => Focused == UISetDragSpeed.I.paramList!.FindGameObject("滑动条"), "the slider");
        var before = DataManager.DragMoveSpeed;
        p.Pad(PadButton.DpadRight);
        var after = DataManager.DragMoveSpeed;
        Assert.True(after > before, $"the d-pad moved the speed from {before} to {after}");
        p.Pad(PadButton.East);
        p.RunUntil(() => !UISetDragSpeed.I.isShow, 120, "the dialog closed by B");
        p.Quit();

        using (var store = new PreferenceStore(p.DataDir))
        {
            Assert.Equal(2, store.GetInt("OpenSettlementCount", 0));
            Assert.Equal(firstScore, store.GetInt(first.SongId + "_BestScore", 0));
            Assert.Equal(secondScore, store.GetInt(second.SongId + "_BestScore", 0));
            Assert.Equal(after, store.GetFloat("DragMoveSpeed", 0f), 3);
            p.AssertAdCountersSaved(store, rewardedRequests: 1);
        }

        p.AssertNoErrors();
    }

    // Presses a d-pad direction until the focus is where it should be; fails after 30 presses.
    private static void Walk(JourneyPlayer p, PadButton direction, Func<bool> arrived, string what)
    {
        // A card that came up over the screen takes the pad first: B closes it once it may be.
        p.CloseAnyCard("pad-" + what.Replace(' ', '-'), pad: true);
        var visited = new List<string?>();
        for (var i = 0; i < 30 && !arrived(); i++)
        {
            p.Pad(direction);
            visited.Add(Focused?.Name);
        }

        Assert.True(arrived(), "the focus did not reach " + what + "; it went " + string.Join(", ", visited));
    }

    private static SceneObject Shown(ParamList list, params string[] names) =>
        names.Select(n => list.FindGameObject(n)).FirstOrDefault(o => o is { ActiveInHierarchy: true })
            ?? throw new InvalidOperationException("none of " + string.Join(", ", names) + " is on screen");
}
