/*
 * Checks what the result screen, UIGameSettlement, does with a finished run: best score, stars,
 * coins, first-visit layout, song gift, recommended songs, buttons and the choice of the next
 * song. Most tests call Ended to play a short run and overwrite its totals, then ShowResult to
 * open the screen, and read its texts, saved song data and recorded events.
 * DataManager.OpenSettlementCount, which starts at 1 in the fixture, decides between the
 * first-visit page, the gift and the plain result. Showing the screen again needs a Hide and some
 * steps in between.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Screens;

public sealed class SettlementTests : ScreenFixture
{
    /// <summary>
    /// Lands on two tiles for real, then replaces score, coins and stars with the wanted values.
    /// They must be written after the landings, which would otherwise change them.
    /// </summary>
    private SongData Ended(int score, int coins, int stars)
    {
        var song = BuildLevel();
        StartRun();
        RunUntilLanded(2);
        Manager.Score = score;
        Manager.CoinCount = coins;
        UIGameMain.I.starIndex = stars;
        return song;
    }

    private void ShowResult(bool isEnd)
    {
        // Set before Show so the screen opens with it; false brings up the objects of a failed
        // run, except on the first result ever.
        UIGameSettlement.I.isEnter = isEnd;
        UIGameSettlement.I.Show();
    }

    /// <summary>
    /// The expected best is the larger of saved and scored: 800 saved against 500 stays 800, while
    /// 499 gives way to 500. The row of equal values covers the tie.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(800, 500, 800)]
    [InlineData(500, 500, 500)]
    [InlineData(499, 500, 500)]
    public void The_best_score_only_rises(int saved, int score, int expected)
    {
        var song = Ended(score, 0, 0);
        song.BestScore = saved;
        ShowResult(true);
        Assert.Equal(expected, song.BestScore);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("最高分"));
        // The score text keeps the run's own result even when the best score beside it is higher.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("分数"));
    }

    [Fact]
    public void Stars_light_one_by_one_and_only_an_improvement_adds_to_the_star_balance()
    {
        var song = Ended(900, 0, 3);
        song.StarNum = 1;
        ShowResult(true);
        var lit = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Read before each half-second step, so the samples at 0, 0.5, 1 and 1.5 seconds see
            // one more star each time.
            lit.Add(UIGameSettlement.I.StarsShown);
            Host.StepSeconds(0.5);
        }

        Assert.Equal([0, 1, 2, 3], lit);
        // Three stars over a saved one add only the difference, 3 - 1 = 2.
        Assert.Equal(2f, DataManager.StarCount);
        Assert.Equal(3, song.StarNum);

        UIGameSettlement.I.Hide();
        Host.Step(30);
        // A weaker repeat: two stars against a saved three must change neither the balance nor the
        // song's record.
        UIGameMain.I.starIndex = 2;
        ShowResult(true);
        Host.StepSeconds(2);
        Assert.Equal(2f, DataManager.StarCount);
        Assert.Equal(3, song.StarNum);
    }

    [Fact]
    public void A_runs_coins_are_paid_in_once_however_often_its_result_is_shown()
    {
        Ended(300, 40, 1);
        DataManager.CoinCount = 100;
        ShowResult(false);
        // Paid in as the result opens, 100 + 40. Showing the same run's result again must not make
        // it 180.
        Assert.Equal(140f, DataManager.CoinCount);
        Assert.Equal("40", Text("金币数量"));
        UIGameSettlement.I.Hide();
        Host.Step(30);
        ShowResult(false);
        Assert.Equal(140f, DataManager.CoinCount);
    }

    [Fact]
    public void The_first_result_ever_has_no_back_button_and_counts_the_newcomer_page()
    {
        Ended(300, 0, 1);
        // Replaces the fixture's 1, so this counts as the first result ever.
        DataManager.OpenSettlementCount = 0;
        ShowResult(false);
        var passed = UIGameSettlement.I.paramList!.FindGameObjectArray("通过显示")!;
        var failed = UIGameSettlement.I.paramList!.FindGameObjectArray("未通过显示")!;
        Assert.False(UIGameSettlement.I.HomeShown);
        // Although the result is opened with isEnd false, the first visit shows the passed group
        // without its first object and hides the whole failed group.
        Assert.False(passed[0].ActiveSelf);
        Assert.All(passed.Skip(1), o => Assert.True(o.ActiveSelf));
        Assert.All(failed, o => Assert.False(o.ActiveSelf));
        Assert.True(Tracked(EventName.nu_enter_overpage));
        Assert.Equal(1, DataManager.OpenSettlementCount);

        UIGameSettlement.I.Hide();
        Host.Step(30);
        ShowResult(false);
        Assert.True(UIGameSettlement.I.HomeShown);
        Assert.All(failed, o => Assert.True(o.ActiveSelf));
        Assert.Equal(2, DataManager.OpenSettlementCount);
        // The event was recorded on the first showing and must not be sent again on the second.
        Assert.Single(Analytics.Events, e => e.Name == nameof(EventName.nu_enter_overpage));
    }

    [Fact]
    public void The_second_result_screen_gives_the_tables_third_song_away_once()
    {
        Ended(300, 0, 1);
        // Indexes start at zero, so 2 is the table's third song.
        var gift = SongDataManager.Instance.GetItemIndex(2);
        ShowResult(false);
        Assert.Equal(2, DataManager.OpenSettlementCount);
        Assert.True(UIRewardSong.I.isShow);
        Assert.Same(gift, UIRewardSong.I.mData);
        Assert.True(gift.IsUnLock);
        Assert.True(DataManager.IsEnterSongList);

        // Hiding the result takes the open gift with it. The next showing is the third, which
        // gives nothing.
        UIGameSettlement.I.Hide();
        Host.Step(30);
        Assert.False(UIRewardSong.I.isShow);
        ShowResult(false);
        Assert.False(UIRewardSong.I.isShow);
    }

    [Fact]
    public void The_recommended_songs_are_song_rows_that_leave_the_result_when_started()
    {
        Ended(300, 0, 1);
        ShowResult(true);
        Host.Step(2);
        var list = UIGameSettlement.I.滚动!;
        Assert.Equal(UIGameSettlement.I.songDatas.Count, list.Count);
        // List cells are counted from 1 and songDatas from 0, so cell 1 holds the first
        // recommendation.
        var row = list.GetCell(1)!.GetComponent<UIItemSongBtn>()!;
        Assert.Same(UIGameSettlement.I.songDatas[0], row.mData);
        Assert.Same(UIGameSettlement.I, row.showUI);
    }

    [Fact]
    public void Buttons_wait_for_the_end_of_the_open_animation()
    {
        Ended(300, 0, 1);
        ShowResult(true);
        // Called while the screen is still opening, so it must be ignored: no event is sent and
        // the screen stays. The same call works once isShowOver is set.
        UIGameSettlement.I.OnReplay();
        Assert.True(UIGameSettlement.I.isShow);
        Assert.False(Tracked(EventName.click_overpage_replay));
        Host.StepSeconds(0.5);
        Assert.True(UIGameSettlement.I.isShowOver);
        UIGameSettlement.I.OnReplay();
        Assert.True(Tracked(EventName.click_overpage_replay));
    }

    // The next-song button of a locked song asks for an ad first; every button names the song just played.
    [Theory]
    [InlineData("home", false, new[] { "click_overpage_return" })]
    [InlineData("next", false, new[] { "click_overpage_next" })]
    [InlineData("next", true, new[] { "ad_reward_click", "click_overpage_next" })]
    [InlineData("replay", false, new[] { "click_overpage_replay" })]
    public void Each_result_button_reports_the_song_just_played(string button, bool nextLocked, string[] expected)
    {
        var played = Ended(300, 0, 1);
        if (nextLocked)
        {
            // With every free song played the next one offered is the first locked song.
            foreach (var free in SongDataManager.Instance.GetAllItem().Where(s => s.UnlockType == 0))
            {
                DataManager.SetPlayedSong(free.SongId);
            }
        }

        ShowResult(true);
        Host.StepSeconds(0.5);
        var next = UIGameSettlement.I.Nextdata!;
        // Confirms the setup before any button is used: the offered song differs from the one
        // played, and it is locked only in the row that asks for that.
        Assert.Equal((false, !nextLocked), (played.SongId == next.SongId, next.IsUnLock));
        // Drops what playing and opening the result recorded, leaving only the button's own
        // events.
        Analytics.Events.Clear();

        switch (button)
        {
            case "home":
                UIGameSettlement.I.OnHome();
                break;
            case "next":
                UIGameSettlement.I.OnNext();
                break;
            default:
                UIGameSettlement.I.OnReplay();
                break;
        }

        var sent = Analytics.Events.Where(e => e.Name.StartsWith("click_overpage_", StringComparison.Ordinal) || e.Name == "ad_reward_click").ToList();
        Assert.Equal(expected, sent.Select(e => e.Name));
        // The click event comes last, after any ad request, and must carry the played song's id,
        // not the next one's.
        Assert.Equal(played.SongId, sent[^1].Properties!["songid"]);
        if (sent.Count > 1)
        {
            Assert.Equal(nameof(AdType.TryPlayGame), sent[0].Properties!["type"]);
        }
    }

    [Fact]
    public void With_every_song_played_and_unlocked_the_next_song_rotates_through_the_table()
    {
        BuildLevel();
        var songs = SongDataManager.Instance.GetAllItem();
        // With nothing unplayed and nothing locked, neither of the usual choices applies and the
        // table is gone through in order.
        foreach (var s in songs)
        {
            s.IsUnLock = true;
            DataManager.SetPlayedSong(s.SongId);
        }

        // Two calls more than there are songs show the wrap: with five songs the offers would be 1
        // to 5, then 1 and 2. Each call moves the rotation on, so the order of evaluation matters.
        var offered = Enumerable.Range(0, songs.Length + 2).Select(_ => UIGameSettlement.GetNextSongTableData()!.SongId).ToList();
        var order = songs.Select(s => s.SongId).ToList();
        Assert.Equal([.. order, order[0], order[1]], offered);
    }

    [Fact]
    public void The_next_song_is_the_first_unplayed_free_one_then_the_first_locked_one()
    {
        BuildLevel();
        var songs = SongDataManager.Instance.GetAllItem();
        var free = songs.Where(s => s.UnlockType == 0).ToList();
        Assert.Equal(free[0].SongId, UIGameSettlement.GetNextSongTableData()!.SongId);
        // Marking the free songs as played uses up the first choice, and the search falls through
        // to the first song with another UnlockType.
        foreach (var s in free)
        {
            DataManager.SetPlayedSong(s.SongId);
        }

        Assert.Equal(songs.First(s => s.UnlockType != 0).SongId, UIGameSettlement.GetNextSongTableData()!.SongId);
    }

    private static string Text(string name) =>
        UIGameSettlement.I.paramList!.FindGameObject(name)!.GetComponent<Engine.UI.Typesetting.Text>()!.Value;
}
