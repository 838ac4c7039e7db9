using System.Numerics;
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
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>Where one screen hands over to the next: the result that leaves for a new level, the loading bar that
/// leads to the ready screen.</summary>
public sealed class HandoverTests : ScreenFixture
{
    /// <summary>A finished run with its result up and answering.</summary>
    private void ResultUp()
    {
        BuildLevel();
        StartRun();
        RunUntilLanded(2);

        // Past the song gift, so nothing stands over the result.
        DataManager.OpenSettlementCount = 5;
        Manager.GameOver(true);
        Host.RunUntil(() => UIGameSettlement.I.isShowOver, 120);
        Assert.True(UIGameSettlement.I.isShowOver);
    }

    private SceneObject ReplayButton() =>
        new[] { "重玩按钮1", "重玩按钮2" }.Select(n => UIGameSettlement.I.paramList!.FindGameObject(n)!).First(b => b.ActiveInHierarchy);

    // A tap where Replay was, in the frame the ready screen opens or a few frames later, starts the new level and
    // builds nothing more.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_first_tap_on_the_ready_screen_after_replay_starts_the_run(int framesLater)
    {
        ResultUp();
        var at = Centre(ReplayButton());
        var builds = new List<GameScene> { GameScene.Instance! };
        Tap(ReplayButton());
        Host.RunUntilReal(() =>
        {
            if (GameScene.Instance is { } scene && !builds.Contains(scene))
            {
                builds.Add(scene);
            }

            return UIGameReady.I.isShow;
        }, TimeSpan.FromSeconds(30));
        Assert.True(UIGameReady.I.isShow);
        Host.Step(framesLater);

        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp();
        Host.RunUntilReal(() =>
        {
            if (GameScene.Instance is { } scene && !builds.Contains(scene))
            {
                builds.Add(scene);
            }

            return Manager.IsGamePlaying();
        }, TimeSpan.FromSeconds(5));
        Host.Step(30);

        Assert.Equal(2, builds.Count);
        Assert.True(Manager.IsGamePlaying(), "the tap did not start the run");
        Assert.False(UIGameSettlement.I.isShow);
        Assert.False(UIGameReady.I.isShow);
    }

    [Fact]
    public void A_result_that_is_hiding_takes_no_input_and_a_second_hide_does_not_start_its_clip_again()
    {
        ResultUp();
        UIGameSettlement.I.Hide();
        Host.Step(6);
        Assert.True(UIGameSettlement.I.IsHiding);
        UIGameSettlement.I.Hide();
        Host.Step(7);
        Assert.False(UIGameSettlement.I.isShow, "the second hide restarted the 0.2 s clip");

        UIGameSettlement.I.isEnter = true;
        UIGameSettlement.I.Show();
        Host.RunUntil(() => UIGameSettlement.I.isShowOver, 120);
        Tap(ReplayButton());
        Host.Step();
        Assert.True(UIGameSettlement.I.IsHiding, "a result shown again answers again");
    }

    // The level's loading screen fills its bar to the end before the ready screen takes its place, on the first run
    // (no 30 % step) and later ones.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_levels_loading_bar_reaches_100_percent_before_the_ready_screen_opens(int settlements)
    {
        var rows = Chart.Regular(20).ToList();
        var song = new SongData { SongId = 77, SortId = 770, Name = "test", Note = "chart_test", MP3 = "track_test", Scene = 100 };
        WriteChart(song.Note, rows);
        CacheMusic(song.MP3, 60);
        DataManager.mCurrentSong = song;
        DataManager.OpenSettlementCount = settlements;
        Global.LoadScene(GameScenes.Game);

        var fills = new List<float>();
        var texts = new List<string>();
        Host.RunUntilReal(() =>
        {
            if (UILoading.I.isShow)
            {
                fills.Add(UILoading.I.Fill);
                texts.Add(UILoading.I.ProgressText);
            }

            return UIGameReady.I.isShow;
        }, TimeSpan.FromSeconds(30));

        Assert.False(UILoading.I.isShow);
        // The last frame seen is the one before the bar's end, at most a frame's fill short of it.
        Assert.True(fills[^1] > UILoading.FullAbove, $"the loading screen went at {fills[^1]:P0}");
        Assert.EndsWith("100%", texts[^1], StringComparison.Ordinal);
        Assert.True(fills.Count * Host.Platform.FixedClock.Step >= 0.9, $"the loading screen was up for {fills.Count} frames");
    }

    // The chosen song's music cannot be had (no server answers): the player leaves its loading screen by the back
    // button, and the list names the preview that plays again, not the silent song.
    [Fact]
    public void Leaving_the_loading_screen_of_a_song_whose_music_never_came_keeps_the_preview_that_plays()
    {
        foreach (var table in new[] { "Tips", "RewardDay", "Global" })
        {
            WriteTable(table, Data.Catalog.ShippedTables.Text(table));
        }

        var preview = SongDataManager.Instance.GetItemIndex(0);
        CacheMusic(preview.MP3, 60);
        SoundManager.Instance.PlayMusic(preview.MP3);
        DataManager.CurrentPlaySongID = preview.SongId;

        var silent = new SongData { SongId = 78, SortId = 780, Name = "silent", Note = "chart_silent", MP3 = "track_silent", Scene = 100 };
        WriteChart(silent.Note, Chart.Regular(20));
        DataManager.mCurrentSong = silent;
        Global.LoadScene(GameScenes.Game);
        Host.RunUntilReal(() => UILoading.I.BackButtonShown, TimeSpan.FromSeconds(30));
        Assert.True(Game.Logged("The music of track_silent could not be downloaded"));

        Click(UILoading.I.paramList!.FindGameObject("返回按钮"));
        Host.RunUntil(() => UISongList.I.isShow, 120);
        Host.StepSeconds(1);

        Assert.Equal(preview.SongId, DataManager.CurrentPlaySongID);
        Assert.Equal(preview.Name, UISongList.I.CurrentSongName);
        Assert.True(Music.IsPlaying);
        Assert.Equal(preview.MP3, Music.Clip?.Name);
    }

    // The second result opens the song gift, which borrows the coin and star bar: the bar stays where the result shows
    // it, clear of the result's back button.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void The_song_gift_keeps_the_top_bar_where_the_result_shows_it(int width, int height)
    {
        Host.Platform.SetWindowSize(width, height);
        BuildLevel();
        StartRun();
        RunUntilLanded(2);
        DataManager.OpenSettlementCount = 1;
        Manager.GameOver(true);
        Host.RunUntil(() => UIGameSettlement.I.isShowOver, 120);
        Assert.True(UIRewardSong.I.isShow);
        Host.StepSeconds(0.5);
        var withGift = Area(UITop.I.paramList!.FindGameObject("金币")!);
        var home = Area(UIGameSettlement.I.paramList!.FindGameObject("主界面按钮")!);

        UIRewardSong.I.paramList!.FindGameObject("关闭按钮")!.GetComponent<PulseRoad.Engine.UI.Controls.Button>()!.onClick.Invoke();
        Host.StepSeconds(0.5);
        Assert.False(UIRewardSong.I.isShow);
        var onResult = Area(UITop.I.paramList!.FindGameObject("金币")!);

        Assert.True(Vector2.Distance(withGift.Min, onResult.Min) < 1f, $"the bar moved from {onResult} to {withGift} with the gift");
        var overlaps = withGift.X < home.XMax && home.X < withGift.XMax && withGift.Y < home.YMax && home.Y < withGift.YMax;
        Assert.False(overlaps, $"the bar ({withGift}) lies over the back button ({home})");
    }

    private static PulseRoad.Engine.UI.Layout.Rect Area(SceneObject o) => ((PulseRoad.Engine.UI.Layout.RectTransform)o.Transform).ScreenRect;
}
