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
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI;
using PulseRoad.Testing.Web;
using static PulseRoad.EndToEnd.Tests.Journeys.JourneyPlayer;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A returning player's session: the song list at once with the day's reward calendar over it (claimed), a preview of
/// a song only the server has (its download ring and percentage over the cover), the song bought with coins and played
/// to its end, the result, back to the list, and the rate check that a three-star result brings.
/// </summary>
internal static class ReturningJourney
{
    private const float StartCoins = 1000f;

    public static void Run(JourneyPlayer p, FaultServer server)
    {
        // What the game's own content server answers, from the files it serves.
        var served = Path.Combine(AppContext.BaseDirectory, "assets", "server");
        server.Map("/android4/isReview_GP.json", new FaultRoute { Body = File.ReadAllBytes(Path.Combine(served, "android4", "isReview_GP.json")) });
        server.Map("/android/public/Taichi.json.txt", new FaultRoute { Body = File.ReadAllBytes(Path.Combine(served, "android", "public", "Taichi.json.txt")) });
        server.Map("/geolocation", new FaultRoute { Body = """{"country":"US"}"""u8.ToArray() });
        server.Map("/analytics/track", new FaultRoute { Body = "{}"u8.ToArray() });
        using (var store = new PreferenceStore(p.DataDir))
        {
            store.SetInt("OpenSettlementCount", 3);
            store.SetInt("IsEnterSongList", 1);
            store.SetFloat("CoinCount", StartCoins);
            store.SetString("Language", "English");
        }

        // The list comes at once, the calendar over it; its reward is claimed.
        p.Start();
        p.RunUntil(() => UISongList.I.isShow && HomeScene.Instance is { StartUpFinished: true }, 60 * 10, "the song list");
        Assert.True(Time.GameTime < 4, $"the returning start took {Time.GameTime:F1} s of game time");
        p.RunUntil(() => UIReward7Day.I.isShow && UIReward7Day.I.isShowOver, 300, "the day's reward calendar");
        p.Look("returning-1-calendar", image =>
            Assert.True(Pixels.Distinct(image, Area(UIReward7Day.I.paramList!.FindGameObject("确定按钮")!)) > 3, "no claim button"));
        p.Tap(UIReward7Day.I.paramList!.FindGameObject("确定按钮"), "the calendar's claim button");
        p.RunUntil(() => DataManager.CoinCount > StartCoins, 300, "the day's reward paid");
        var afterReward = DataManager.CoinCount;
        p.RunUntil(() => !UIReward7Day.I.isShow, 600, "the calendar closed after the claim");
        p.Step(30);
        Assert.False(UIRateUs.I.isShow, "the rate check came without a three-star result");

        // A coin song that only the server has: its preview downloads with a ring and a percentage.
        var list = UISongList.I;
        var song = SongDataManager.Instance.GetAllItem().First(s => s.UnlockType == (int)EUnlockType.eCoin && !s.IsUnLock && !Packaged(s));
        var row = ScrollTo(p, song);
        var path = Game.Content.ResourcesManager.MusicPath(song.MP3);
        var body = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "server", "android3", path));
        server.Map("/android3/" + path, new FaultRoute { Body = body, StallAfterBytes = body.Length / 3 });
        p.Tap(row.mParamList!.FindGameObject("播放音乐"), "the row's preview button");
        p.RunUntil(() => row.ProgressShown && row.ProgressFill > 0.2f, 60 * 30, "the row's download under way");
        p.Step(5);
        Assert.EndsWith("%", row.ProgressText, StringComparison.Ordinal);
        p.Look("returning-2-download-ring", image =>
            Assert.True(Pixels.Share(image, Area(row.mParamList!.FindGameObject("下载进度数字")!), Pixels.Light) > 0.03, "no percentage over the cover: " + row.ProgressText));
        server.Release();
        p.RunUntil(() => DataManager.CurrentPlaySongID == song.SongId && !row.ProgressShown, 60 * 30, "the preview after the download");
        Assert.Equal(song.Name, list.CurrentSongName);

        // Bought with coins, it starts at once; played to its end.
        p.Tap(row.mParamList!.FindGameObject("金币播放按钮"), "the row's coin button");
        p.RunUntil(() => GameScene.Instance is { IsReadyShown: true } && UIGameReady.I.isShow, 60 * 40, "the bought song's ready screen");
        Assert.Same(song, DataManager.mCurrentSong);
        Assert.Equal(afterReward - song.UnlockNum, DataManager.CoinCount);
        Assert.True(song.IsUnLock);
        var steering = new Steering(p);
        steering.Hold(new Vector2(Screen.Width / 2f, Screen.Height * 0.6f));
        Assert.False(UIGameReady.I.isShow, "the press did not start the run");
        p.PlayUntil(() => UIGameSettlement.I.isShow, steering.Slide, 60 * 60 * 4, "the bought song's end");
        p.Release();
        p.RunUntil(() => UIGameSettlement.I.isShowOver, 120, "the result answering");
        Assert.True(UIGameSettlement.I.isEnter);
        Assert.Equal(3, song.StarNum);
        var score = GameManager.Instance.Score;
        p.Look("returning-3-result", image =>
            Assert.True(Pixels.Share(image, Area(UIGameSettlement.I.paramList!.FindGameObject("分数")!), Pixels.Light) > 0.02, "no score on the result"));

        // Back to the list: the three-star result brings the rate check (the calendar was seen today).
        p.Tap(UIGameSettlement.I.paramList!.FindGameObject("主界面按钮"), "the result's back button");
        p.RunUntil(() => UISongList.I.isShow && UIRateUs.I.isShow, 60 * 20, "the rate check over the list");
        Assert.False(UIReward7Day.I.isShow, "the calendar opened twice in one day");
        p.Step(30);
        p.Look("returning-4-rate", image =>
            Assert.True(Pixels.Distinct(image, Area(UIRateUs.I.paramList!.FindGameObject("关闭按钮")!)) > 3, "the rate window's close button is not drawn"));
        p.Tap(UIRateUs.I.paramList!.FindGameObject("关闭按钮"), "the rate window's close button");
        p.RunUntil(() => !UIRateUs.I.isShow, 120, "the rate window closed");
        p.Step(30);

        // The player switches to another program and comes back: a card greets the return, over the list and its
        // music; closed, the list plays on.
        p.CloseAnyCard("returning-5-list");
        var music = SoundManager.Instance.mCurrentMusicAudioSource;
        Assert.True(music.IsPlaying && !music.IsPaused, "no music on the list");
        p.Away(60);
        var welcome = p.AwaitCard(60) ?? throw new InvalidOperationException("no card greeted the return");
        p.SeeCard("returning-6-welcome-back");
        if (welcome.Kind == AdCardKind.AppOpen)
        {
            Assert.Equal("Welcome back!", welcome.Title);
        }

        Assert.True(music.IsPaused, "the list's music plays under the card");
        p.CloseCard(key: true);
        p.Step(10);
        Assert.True(music.IsPlaying && !music.IsPaused, "the list's music did not come back after the card");
        var coins = DataManager.CoinCount;
        p.Quit();

        using (var store = new PreferenceStore(p.DataDir))
        {
            Assert.Equal(coins, store.GetFloat("CoinCount", -1f));
            Assert.True(coins > afterReward - song.UnlockNum, "the run paid no coins");
            Assert.Equal(1, store.GetInt(song.SongId + "_IsUnLock", 0));
            Assert.Equal(score, store.GetInt(song.SongId + "_BestScore", 0));
            Assert.Equal(4, store.GetInt("OpenSettlementCount", 0));
            Assert.Equal(1, store.GetInt("OpenRate", 0));
            Assert.False(string.IsNullOrEmpty(store.GetString("CurrentGetRewardDay", string.Empty)), "the claim saved no day");
            p.AssertAdCountersSaved(store, rewardedRequests: 0);
        }

        p.AssertNoErrors();
    }

    private static bool Packaged(SongData song) =>
        File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets", Game.Content.ResourcesManager.MusicPath(song.MP3)));

    // Scrolls the list until the song's row is on screen, away from the list's edges.
    private static UIItemSongBtn ScrollTo(JourneyPlayer p, SongData song)
    {
        var list = UISongList.I;
        var view = Area(list.paramList!.FindGameObject("主列表")!);
        for (var i = 0; i < 40; i++)
        {
            var row = list.Dic.Values.FirstOrDefault(r => r.GameObject.ActiveInHierarchy && ReferenceEquals(r.mData, song));
            if (row is not null && Area(row.GameObject).YMax < Screen.Height - 240 && Area(row.GameObject).Y > view.YMax + 150)
            {
                p.Step(20);
                return row;
            }

            // A slow drag of about a row, held still before the release so the list does not fly on.
            var at = new Vector2(Screen.Width * 0.3f, Screen.Height * 0.7f);
            p.Press(at);
            for (var k = 1; k <= 15; k++)
            {
                p.Drag(at - new Vector2(0, 8 * k));
                p.Step();
            }

            p.Step(15);
            p.Release();
            p.Step(30);
        }

        var last = list.Dic.Values.FirstOrDefault(r => r.GameObject.ActiveInHierarchy && ReferenceEquals(r.mData, song));
        throw new InvalidOperationException(song.Name + " never came on screen: " + (last is null ? "no row" : Area(last.GameObject).ToString()) + " view " + view);
    }
}
