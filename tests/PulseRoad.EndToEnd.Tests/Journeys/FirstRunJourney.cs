using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI;
using static PulseRoad.EndToEnd.Tests.Journeys.JourneyPlayer;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A new player's first session: the loading screen, the tutorial level held and steered to its end, the first
/// result, Next, the second level with a miss revived by an advertisement, the second result with its song gift,
/// Replay, and back from the ready screen to the song list. Then a second start on the same data folder comes back as
/// a returning player with the coins, stars and best scores the first one saved.
/// </summary>
internal static class FirstRunJourney
{
    private const int LevelFrames = 60 * 60 * 4;

    public static void Run(JourneyPlayer p)
    {
        p.Start();
        p.RunUntil(() => UILoading.I.isShow && UILoading.I.Fill >= HomeScene.LanguageStep, 600, "the loading screen");
        p.Look("first-1-loading", image =>
            Assert.True(Pixels.Share(image, Area(UILoading.I.paramList!.FindGameObject("进度显示")!), Pixels.Light) > 0.01, "no percentage: " + UILoading.I.ProgressText));

        // The tutorial level: its loading bar ends full, then the ready screen with the hold-to-play box.
        var first = SongDataManager.Instance.GetItemIndex(0);
        var fills = new List<float>();
        p.RunUntil(() =>
        {
            if (UILoading.I.isShow)
            {
                fills.Add(UILoading.I.Fill);
            }

            return GameScene.Instance is { IsReadyShown: true };
        }, 60 * 40, "the tutorial level's ready screen");
        Assert.True(fills[^1] > UILoading.FullAbove, $"the loading screen went at {fills[^1]:P0}");
        Assert.Same(first, DataManager.mCurrentSong);
        Assert.True(UIGuide.I.isShow);
        var guide = UIGuide.I.Pages[0];
        p.Look("first-2-ready-guide", image =>
            Assert.True(Pixels.Share(image, Area(guide), Pixels.Light) > 0.02, "the hold-to-play box shows no text"));

        // Touch and hold on the box itself, steer to the end.
        var steering = new Steering(p);
        steering.Hold(Centre(guide));
        Assert.False(UIGameReady.I.isShow, "the press on the guide box did not start the level");
        p.PlayUntil(() => UIGameSettlement.I.isShow, steering.Slide, LevelFrames, "the tutorial level's end");
        p.Release();
        p.RunUntil(() => UIGameSettlement.I.isShowOver, 120, "the first result answering");
        Assert.True(UIGameSettlement.I.isEnter, "the tutorial level was not completed");
        Assert.Equal(1, DataManager.OpenSettlementCount);
        var firstScore = GameManager.Instance.Score;
        Assert.True(firstScore > 0);

        // The result asks for an interstitial a moment after it opens. Over it, a tap where Next lies reaches nothing
        // under the card; its close button brings the result back.
        var next = Shown(UIGameSettlement.I.paramList!, "下一关按钮", "下一关按钮2");
        var interstitial = p.AwaitCard(90) ?? throw new InvalidOperationException("no interstitial over the first result");
        Assert.Contains(interstitial.Kind, new[] { AdCardKind.Interstitial, AdCardKind.Partner });
        p.SeeCard("first-3-result-interstitial");
        p.Tap(Centre(next));
        p.Step(30);
        Assert.True(UIAdCard.I.isShow && UIGameSettlement.I.isShow, "the tap on the card reached what is under it");
        Assert.Same(first, DataManager.mCurrentSong);
        Assert.False(GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow, "the tap on the card took Next");
        p.CloseCard();
        Assert.True(UIGameSettlement.I.isShow);
        Assert.True(UIAdBanner.I.isShow, "no banner under the result");
        p.Look("first-3-result", image =>
        {
            Assert.True(AdCardPicture.Gone(image), "the card is still on screen");
            var strip = Area(UIAdBanner.I.paramList!.FindGameObject("横幅")!);
            Assert.True(Pixels.Share(image, strip, c => Pixels.Near(c, AdCardPicture.Text)) > 0.6, "no banner strip along the bottom");
            Assert.True(Pixels.Share(image, strip with { Y = strip.Y + (strip.Height / 4), Height = strip.Height / 2 }, c => !Pixels.Near(c, AdCardPicture.Text)) > 0.01, "the banner strip has no line");
            Assert.True(Pixels.Share(image, Area(UIGameSettlement.I.paramList!.FindGameObject("分数")!), Pixels.Light) > 0.02, "no score on the result");
        });

        // Next: the second song, started at once.
        p.Tap(next, "Next");
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow && !ReferenceEquals(DataManager.mCurrentSong, first), 60 * 40, "the second level's ready screen");
        var second = DataManager.mCurrentSong!;
        Assert.False(UIGameSettlement.I.isShow);

        // The first tap on the ready screen starts the run (nothing left of the result takes it).
        steering.MissAt = 8;
        steering.Hold(new Vector2(Screen.Width / 2f, Screen.Height * 0.6f));
        Assert.False(UIGameReady.I.isShow, "the first tap after Next did not start the run");
        p.PlayUntil(() => UIGameRevive.I.isShow, steering.Slide, LevelFrames, "the revive offer after the miss");
        p.Release();
        p.Step(30);
        p.Look("first-4-revive", image =>
            Assert.True(Pixels.Distinct(image, Area(UIGameRevive.I.paramList!.FindGameObject("广告按钮")!)) > 3, "the revive button is not drawn"));

        // The revive by an ad: the card for the reward comes up over the offer, the player watches it to its end, and
        // only the reward revives.
        var rewardedBefore = GameDataManager.UserAdvShowCount;
        p.Tap(UIGameRevive.I.paramList!.FindGameObject("广告按钮"), "the revive advertisement button");
        var rewarded = p.AwaitCard(60 * 5) ?? throw new InvalidOperationException("the revive button showed no ad");
        Assert.True(UIAdCard.I.ForReward, $"the revive's card is a {rewarded.Kind} card not standing for a reward");
        p.SeeCard("first-5-revive-ad");
        Assert.True(UIGameRevive.I.isShow, "the offer went before the ad was watched");
        Assert.Equal(EGameState.eGameDie, GameManager.Instance.mEGameState);
        p.WatchCard("first-6-revive-ad-watched");
        Assert.False(UIGameRevive.I.isShow, "the watched ad did not revive");
        Assert.Equal(EGameState.eGameRevive, GameManager.Instance.mEGameState);
        p.CloseCard();
        p.RunUntil(() => UIGameCountDown.I.isShow, 60, "the revive countdown");
        p.Look("first-7-revived-countdown", image => Assert.True(AdCardPicture.Gone(image), "the card is still on screen"));

        // The player switches to another program during the countdown and comes back before it ends: no card comes
        // over the countdown, which goes on.
        var digit = UIGameCountDown.I.Digit;
        p.Away(70);
        Assert.Null(p.Cards.Open);
        Assert.True(UIGameCountDown.I.isShow && UIGameCountDown.I.Digit != digit, $"the countdown stood at {digit} while the player was away");

        // Hold again to go on after the countdown; steer to the end.
        steering.MissAt = null;
        steering.Hold(new Vector2(Screen.Width / 2f, Screen.Height * 0.6f));
        p.PlayUntil(() => UIGameSettlement.I.isShow, steering.Slide, LevelFrames, "the second level's end");
        p.Release();
        p.RunUntil(() => UIGameSettlement.I.isShowOver, 120, "the second result answering");
        Assert.True(UIGameSettlement.I.isEnter, "the revived level was not completed");
        Assert.Equal(2, DataManager.OpenSettlementCount);
        var secondScore = GameManager.Instance.Score;

        // The song gift of the second result gives a song that was locked.
        Assert.True(UIRewardSong.I.isShow, "no song gift on the second result");
        var gift = UIRewardSong.I.mData!;
        Assert.NotEqual((int)EUnlockType.eFree, gift.UnlockType);
        Assert.True(gift.IsUnLock);
        p.Step(30);
        p.Look("first-8-gift", image =>
            Assert.True(Pixels.Share(image, Area(UIRewardSong.I.paramList!.FindGameObject("歌名")!), Pixels.Light) > 0.02, "the gift names no song"));
        p.Tap(UIRewardSong.I.paramList!.FindGameObject("关闭按钮"), "the gift's close button");
        p.RunUntil(() => !UIRewardSong.I.isShow, 120, "the gift closed");

        // Replay, then back from the ready screen (its picker opens by itself on the third level) to the list.
        p.Tap(Shown(UIGameSettlement.I.paramList!, "重玩按钮1", "重玩按钮2"), "Replay");
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow, 60 * 40, "the replay's ready screen");
        Assert.Same(second, DataManager.mCurrentSong);
        p.Tap(UIGameReady.I.paramList!.FindGameObject("返回按钮"), "the ready screen's back button");
        p.RunUntil(() => UISongList.I.isShow && MainScene.Instance is not null, 60 * 20, "the song list");
        p.Step(60);
        p.Look("first-9-song-list", image =>
            Assert.True(Pixels.Share(image, Area(UISongList.I.paramList!.FindGameObject("当前歌名")!), Pixels.Light) > 0.01, "the now-playing strip is empty"));
        var coins = DataManager.CoinCount;
        var stars = DataManager.StarCount;
        p.Quit();

        // What the session saved.
        using (var store = new PreferenceStore(p.DataDir))
        {
            Assert.Equal(2, store.GetInt("OpenSettlementCount", 0));
            Assert.Equal(coins, store.GetFloat("CoinCount", -1f));
            Assert.Equal(stars, store.GetFloat("StarCount", -1f));
            Assert.True(coins > 0, "the runs paid no coins");
            Assert.Equal(firstScore, store.GetInt(first.SongId + "_BestScore", 0));
            Assert.Equal(secondScore, store.GetInt(second.SongId + "_BestScore", 0));
            Assert.Equal(1, store.GetInt(gift.SongId + "_IsUnLock", 0));
            Assert.Equal(second.SongId, store.GetInt("LastSongID", 0));
            p.AssertAdCountersSaved(store, rewardedRequests: 1);
        }

        p.AssertNoErrors();

        // A second start on the same folder: a returning player, straight to the list, everything carried over.
        p.Start();
        p.RunUntil(() => UISongList.I.isShow && HomeScene.Instance is { StartUpFinished: true }, 60 * 30, "the returning start's song list");
        Assert.Null(GameScene.Instance);
        Assert.Equal(coins, DataManager.CoinCount);
        Assert.Equal(stars, DataManager.StarCount);
        Assert.Equal(firstScore, SongDataManager.Instance.SondIdDic[first.SongId].BestScore);
        Assert.Equal(secondScore, SongDataManager.Instance.SondIdDic[second.SongId].BestScore);
        Assert.True(SongDataManager.Instance.SondIdDic[gift.SongId].IsUnLock);
        if (UIReward7Day.I.isShow)
        {
            p.RunUntil(() => UIReward7Day.I.isShowOver, 120, "the calendar open");
            p.Tap(UIReward7Day.I.paramList!.FindGameObject("关闭按钮"), "the calendar's close button");
            p.RunUntil(() => !UIReward7Day.I.isShow, 120, "the calendar closed");
        }

        p.Step(30);
        p.Look("first-10-returning-list", image =>
            Assert.True(Pixels.Share(image, Area(UITop.I.paramList!.FindGameObject("金币")!), Pixels.Light) > 0.02, "no coin figure on the top bar"));
        p.Quit();
        p.AssertNoErrors();
    }

    private static SceneObject Shown(ParamList list, params string[] names) =>
        names.Select(n => list.FindGameObject(n)).FirstOrDefault(o => o is { ActiveInHierarchy: true })
            ?? throw new InvalidOperationException("none of " + string.Join(", ", names) + " is on screen");
}
