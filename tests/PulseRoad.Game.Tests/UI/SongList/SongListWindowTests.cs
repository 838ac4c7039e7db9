/*
 * Drives the song list and search windows headlessly and checks the state they expose: row counts,
 * tab arrays, label colours and analytics events. Tests prepare the static game data first, open
 * the list through the rig's ShowList, then call window or row methods, or send a bus message, and
 * step the host so that frame-driven changes land before they are asserted. Three classes share
 * this pattern: one covers the windows over the shipped songs, one scrolls a generated table of a
 * thousand rows, and one runs the whole start-up. The managers involved are singletons, so each
 * class disposes its rig to keep runs apart.
 */
using PulseRoad.Game.Tests.Shell;
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The song list window: its tabs, favourites, the now-playing strip, scene changes and the search window.</summary>
public sealed class SongListWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this initializer gives
    /// every case its own run and Dispose ends it.
    /// </summary>
    private readonly SongListRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_three_tabs_list_all_hot_and_favourite_songs_and_only_the_visible_rows_get_cells()
    {
        var list = rig.ShowList();
        var all = rig.Songs.GetAllItem();
        Assert.Equal(all.Length, list.滚动!.Count);
        Assert.Equal(all.Select(s => s.SongId), list.AllArray.Select(s => s.SongId));
        Assert.InRange(list.滚动.CreatedCellCount, 3, 10);
        Assert.Equal(all[0].Name, SongListRig.Row(list.滚动, 1)!.mData!.Name);
        // A tab is shown or hidden through the parent of its list view, so the checks look at the
        // parent's active state and not at the view's own.
        Assert.True(list.滚动.Transform.Parent!.GameObject.ActiveSelf);

        list.SwitchTab(UISongList.SongTab.Hot);
        Assert.Same(list.HotView, list.CurrentView);
        Assert.Equal(rig.Songs.HotDic.Values.Select(s => s.SongId), list.HotArray.Select(s => s.SongId));
        Assert.Equal(list.HotArray.Length, list.HotView!.Count);
        Assert.False(list.滚动.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(list.HotView.Transform.Parent!.GameObject.ActiveSelf);

        list.SwitchTab(UISongList.SongTab.Fav);
        Assert.Equal(0, list.FavView!.Count);
        Assert.Equal(UISongList.SelectedTabText, TabText(list, "喜欢列表").Color);
        Assert.Equal(Engine.Rendering.Color.White, TabText(list, "主列表").Color);
    }

    [Fact]
    public void A_favourite_marked_on_the_all_songs_tab_shows_in_the_favourites_in_table_order()
    {
        var list = rig.ShowList();
        var all = rig.Songs.GetAllItem();
        // Marked in reverse, third song first, so the expected order of first then third can only
        // come from the table and not from the order of marking.
        rig.RowOf(all[2].SongId).ToggleFav();
        rig.RowOf(all[0].SongId).ToggleFav();
        rig.Host.Step();
        Assert.True(rig.RowOf(all[0].SongId).switcher!.IsOn);

        list.SwitchTab(UISongList.SongTab.Fav);

        Assert.Equal([all[0].SongId, all[2].SongId], list.FavArray.Select(s => s.SongId));
        Assert.Equal(2, list.FavView!.Count);

        // Unmarking from the favourites tab and coming back drops it.
        SongListRig.Row(list.FavView, 1)!.ToggleFav();
        list.SwitchTab(UISongList.SongTab.All);
        list.SwitchTab(UISongList.SongTab.Fav);
        Assert.Equal([all[2].SongId], list.FavArray.Select(s => s.SongId));
    }

    [Fact]
    public void The_first_tab_switch_of_a_run_asks_for_no_native_ad_and_later_switches_do()
    {
        var list = rig.ShowList();
        list.SwitchTab(UISongList.SongTab.Hot);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "ad_native_request");
        list.SwitchTab(UISongList.SongTab.All);
        // Two switches have happened by now, to Hot and back to All, and exactly one request is
        // expected, so the first switch must have been skipped. Assert.Single also returns the
        // matching event, which lets its properties be read.
        var request = Assert.Single(rig.Analytics.Events, e => e.Name == "ad_native_request");
        Assert.Equal("tab", request.Properties!["type"]);
    }

    // The id is set here without loading its music, so the list's resumed preview finds no clip.
    [ProvokesErrors("DataManager.CurrentPlaySongID", "Load clip errortrack")]
    [Fact]
    public void The_now_playing_strip_names_the_previewed_song_and_an_unknown_id_is_logged_and_left_alone()
    {
        // GetItemIndex counts from 0 while list rows count from 1, so index 1 is the second song,
        // shown in row 2.
        var song = rig.Songs.GetItemIndex(1);
        // Set before the list opens, because the strip picks the id up while the list settles,
        // when the delayed PlayMusicBtn message arrives.
        DataManager.CurrentPlaySongID = song.SongId;
        var list = rig.ShowList();
        Assert.Equal(song.Name, list.CurrentSongName);
        Assert.Equal(1f, list.PlayControlSpeed);
        Assert.True(DataManager.IsEnterSongList);

        // A song removed from the table since the id was saved.
        DataManager.CurrentPlaySongID = 4242;
        // The message makes the strip read the current id again. 4242 matches no song, so an error
        // with the id appended is logged and the strip keeps the name it already had.
        EngineRuntime.Current!.Bus.Send(UISongList.PlayMusicBtn);
        Assert.Contains(rig.Errors, e => e.Contains("DataManager.CurrentPlaySongID4242", StringComparison.Ordinal));
        Assert.Equal(song.Name, list.CurrentSongName);

        // Zero stands for no song playing: the strip's animation speed drops from 1 to 0, and no
        // lookup by id is expected.
        DataManager.CurrentPlaySongID = 0;
        EngineRuntime.Current!.Bus.Send(UISongList.PlayMusicBtn);
        Assert.Equal(0f, list.PlayControlSpeed);
    }

    [Fact]
    public void Starting_a_free_song_hides_the_list_and_loads_the_level_and_the_menu_scene_shows_it_again()
    {
        var list = rig.ShowList();
        var free = rig.Songs.GetAllItem().First(s => s.UnlockType == 0);
        rig.RowOf(free.SongId).StartFree();
        // The song start changes scenes, which needs frames to take effect, so the active scene is
        // read only after two steps.
        rig.Host.Step(2);
        Assert.Same(free, DataManager.mCurrentSong);
        Assert.False(list.isShow);
        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene()!.Name);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "click_main_songstart" && (string?)e.Properties!["type"] == "free");

        // The rig itself registers just a bare Game scene. The game's own scenes are registered
        // here so that Main can be loaded, and loading Main is what shows the list again.
        GameScenes.RegisterAll();
        Global.LoadScene(GameScenes.Main);
        rig.Host.Step(2);
        Assert.True(list.isShow);
        Assert.True(WindowAssert.OnScreen(list));
    }

    [Fact]
    public void Back_to_top_shows_once_the_list_is_scrolled_and_brings_it_back()
    {
        var list = rig.ShowList();
        Assert.False(list.BackToTopButton!.ActiveSelf);
        list.滚动!.ScrollToRow(8);
        // ScrollToRow moves the content, but the button's visibility follows on the next frame, so
        // a step comes before the check.
        rig.Host.Step();
        Assert.True(list.BackToTopButton.ActiveSelf);

        list.BackToTopButton.GetComponent<Engine.UI.Controls.Button>()!.onClick.Invoke();
        // Half a second covers the scroll back to the top. The offset there is 0, compared to
        // three decimals.
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0f, list.滚动.ScrollRect.Content!.AnchoredPosition.Y, 3);
        Assert.False(list.BackToTopButton.ActiveSelf);
        Assert.NotNull(SongListRig.Row(list.滚动, 1));
    }

    [Fact]
    public void The_rate_check_asks_once_after_three_results_for_a_song_with_three_stars()
    {
        var song = rig.Songs.GetItemIndex(0);
        DataManager.mCurrentSong = song;
        DataManager.OpenSettlementCount = 3;
        // The result count already stands at 3, so the stars alone decide: 2 gives no question, 3
        // does. Asking sets OpenRate to 1, and that makes the following call return false although
        // nothing else changed.
        song.StarNum = 2;
        Assert.False(UISongList.CheckRate());
        song.StarNum = 3;
        Assert.True(UISongList.CheckRate());
        Assert.Equal(1, DataManager.OpenRate);
        Assert.False(UISongList.CheckRate());
    }

    [Fact]
    public void Imported_songs_follow_the_table_in_the_all_songs_tab_and_in_search()
    {
        // Builds an import folder by hand: a chart under the song's id, a music file and a catalog
        // entry naming both. The sixteen zero bytes are no playable audio; the entry still loads,
        // and nothing here plays it.
        var dir = Path.Combine(rig.Game.DataDir, "own");
        var mp3 = "my_song";
        Directory.CreateDirectory(Path.Combine(dir, UserCatalog.FolderName, "100001"));
        File.WriteAllText(UserCatalog.ChartPath(dir, 100001), "0\t1\n");
        Directory.CreateDirectory(Path.GetDirectoryName(UserCatalog.MusicFilePath(dir, mp3))!);
        File.WriteAllBytes(UserCatalog.MusicFilePath(dir, mp3), new byte[16]);
        File.WriteAllText(UserCatalog.CatalogPath(dir), JsonSerializer.Serialize(new[]
        {
            new { SongId = 100001, Name = "Garage Anthem", Author = "Me", Cover = "", MP3 = mp3, Note = mp3, Scene = 100 },
        }));
        try
        {
            // Must run before ShowList, since the list gathers its songs when it opens.
            Assert.Single(UserCatalog.Load(dir));
            var list = rig.ShowList();
            // GetAllCount covers the table songs only, so one import makes the list one longer,
            // with the import as its last entry.
            Assert.Equal(rig.Songs.GetAllCount() + 1, list.滚动!.Count);
            Assert.Equal(100001, list.AllArray[^1].SongId);

            UISongSearch.I.Show();
            UISongSearch.I.Input!.Text = "garage";
            // No frame is stepped between setting the text and this check, so the matching has to
            // happen directly when the text changes.
            Assert.Equal(100001, UISongSearch.I.matchArray[0]!.SongId);
        }
        finally
        {
            // The loaded imports are static state that the rig's Dispose does not clear, so they
            // are removed here even when an assertion fails; otherwise later tests would see one
            // song too many.
            UserCatalog.Clear();
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("    ", false)]
    [InlineData("zzzz-no-song", true)]
    public void The_search_window_lists_matches_or_a_no_result_row_then_the_header_and_popular_songs(string text, bool noResult)
    {
        rig.ShowList();
        var search = UISongSearch.I;
        search.Show();
        search.Input!.Text = text;
        rig.Host.Step();

        // With blank text the header is row 0. With a text that finds nothing, the no-result row
        // takes row 0 and the header moves to row 1.
        var header = search.typeList.IndexOf(UISongSearch.HeaderRow);
        Assert.Equal(noResult ? 1 : 0, header);
        Assert.Equal(noResult, search.typeList.Contains(UISongSearch.NoResultRow));
        // What remains after the header is the popular songs. For example, a no-result row, the
        // header and five songs make 7 rows, and 7 - 1 - 1 = 5.
        Assert.InRange(search.typeList.Count - header - 1, 1, UISongSearch.MaxNum);
        Assert.Equal(search.typeList.Count, search.List!.Count);
        // matchArray runs in step with typeList, so skipping header + 1 entries leaves the popular
        // rows, each of which needs a song.
        Assert.All(search.matchArray.Skip(header + 1), s => Assert.NotNull(s));
    }

    [Fact]
    public void The_search_window_finds_a_song_sits_over_the_list_and_gives_the_backdrop_back_when_closed()
    {
        var list = rig.ShowList();
        var target = rig.Songs.GetItemIndex(2);
        var search = UISongSearch.I;
        search.Show();
        // One backdrop is shared by the windows. While the search is open it hangs under the
        // message canvas as first child, and Hide must return it to the base canvas, or the list
        // would be left without it.
        Assert.Same(UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DMsg)!.FormTrans, UIBg.I.formTranform!.Transform.Parent);
        Assert.Equal(0, UIBg.I.formTranform.Transform.GetSiblingIndex());

        // Padding and upper case are added on purpose: the search has to trim the text and ignore
        // case to find the song.
        search.Input!.Text = "  " + target.Name.ToUpperInvariant() + " ";
        rig.Host.Step();
        Assert.Equal(target.SongId, search.matchArray[0]!.SongId);
        var row = SongListRig.Row(search.List, 1)!;
        Assert.Same(target, row.mData);
        // The same row component serves the list and the search, and showUI tells it which window
        // it belongs to.
        Assert.Same(search, row.showUI);

        search.Hide();
        Assert.Same(UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DBase)!.FormTrans, UIBg.I.formTranform!.Transform.Parent);
        Assert.True(list.isShow);

        // Opened again, it starts from an empty field and the popular songs.
        search.Show();
        Assert.Equal(string.Empty, search.Input.Text);
        Assert.Equal(UISongSearch.HeaderRow, search.typeList[0]);
    }

    /// <summary>
    /// Looks the tab up by its control name and reads the label from its "Text" child. A renamed
    /// control or child ends in a null reference here, not in a failed assertion.
    /// </summary>
    private static Engine.UI.Typesetting.Text TabText(UISongList list, string tab) =>
        list.paramList!.FindGameObject(tab)!.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Typesetting.Text>()!;
}

/// <summary>The list over a long song table: rows are re-bound, never rebuilt, as it scrolls.</summary>
public sealed class LongSongListTests : IDisposable
{
    /// <summary>
    /// The generated rows have ids and sort keys rising together, so row n shows "Song n" and a
    /// row's expected name follows from its number.
    /// </summary>
    private readonly SongListRig rig = new(1000);

    public void Dispose()
    {
        rig.Dispose();
        // The allocation test sets a static device language, which would otherwise carry over into
        // later tests.
        DeviceLanguage.Reset();
    }

    [Fact]
    public void Scrolling_through_a_thousand_songs_builds_only_the_visible_rows_and_each_shows_its_own_song()
    {
        var list = rig.ShowList();
        var view = list.滚动!;
        Assert.Equal(1000, view.Count);
        var content = view.ScrollRect.Content!;
        // Moves the content directly and steps one frame per move, as a steady drag would. It runs
        // to the full content length, a viewport beyond the furthest offset at which the last row
        // rests.
        void ScrollThrough()
        {
            for (var y = 0f; y < view.ContentLength; y += 97f)
            {
                content.AnchoredPosition = content.AnchoredPosition with { Y = y };
                rig.Host.Step();
            }
        }

        ScrollThrough();
        var built = view.CreatedCellCount;
        // Viewport height over row pitch, rounded up: a viewport of 1000 with a pitch of 150 would
        // give 7, so 7 to 9 cells pass. The two spare cells allow for rows cut at the edges.
        var inView = (int)MathF.Ceiling(view.ScrollRect.ViewRect!.Rect.Height / (Templates.UI.SongList.SongListTemplates.RowHeight + Templates.UI.SongList.SongListTemplates.RowSpacing));
        Assert.InRange(built, inView, inView + 2);
        ScrollThrough();
        Assert.Equal(built, view.CreatedCellCount);
        foreach (var row in new[] { 1, 500, 731, 1000 })
        {
            view.ScrollToRow(row);
            var shown = SongListRig.Row(view, row)!;
            Assert.Equal("Song " + row.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.mData!.Name);
            Assert.Equal(shown.mData.Name, shown.mParamList!.FindGameObject("歌名")!.GetComponent<Engine.UI.Typesetting.Text>()!.Value);
            // A recycled cell still carries the state of the song it showed before, so the play
            // button is checked along with the name.
            Assert.Equal(shown.mData.IsUnLock, shown.mParamList.FindGameObject("播放按钮")!.ActiveSelf);
        }

        Assert.Equal(built, view.CreatedCellCount);
    }

    [Theory]
    [InlineData(48f)]
    [InlineData(97f)]
    [InlineData(431f)]
    public void Scrolling_a_thousand_songs_allocates_nothing_from_the_first_pass_on(float perFrame)
    {
        // A device language the table offers and no saved choice, as on most players' first runs: every relabel of
        // a localized text (the difficulty word) then resolves the language through the device's.
        DeviceLanguage.Current = SystemLanguage.English;
        // Longer names and authors than any the first rows show, so a label that grows its buffers on a rebind shows here.
        var longest = rig.Songs.GetItemIndex(rig.Songs.GetAllCount() - 1);
        longest.Name = "A song title of a good length, far longer than the first rows";
        longest.Author = "An artist with a long name to match";
        var list = rig.ShowList();
        var view = list.滚动!;
        var content = view.ScrollRect.Content!;
        // Room for the statistics is set aside before the first measured frame, since growth
        // during a step would be counted as an allocation.
        rig.Host.Host.Stats.Reserve(10_000);
        var max = view.ContentLength - view.ScrollRect.ViewRect!.Rect.Height;
        var allocating = new List<string>();
        void Frame(float y)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
            // Taken after the position is written, so that only the step is measured. The counter
            // covers this thread alone, and the report for a failing frame is built after the
            // second reading, so it cannot disturb the figures.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes} B at {y}"));
            }
        }

        for (var y = 0f; y < max; y += perFrame)
        {
            Frame(y);
        }

        // The way back up rebinds rows at the other edge of the view, so both directions are
        // measured.
        for (var y = max; y > 0f; y -= perFrame)
        {
            Frame(y);
        }

        Assert.Empty(allocating);
        view.ScrollToRow(1000);
        // Confirms that the long name really was put on a label, without which the empty
        // allocation list would prove little.
        Assert.Equal(longest.Name, SongListRig.Row(view, 1000)!.mParamList!.FindGameObject("歌名")!.GetComponent<Engine.UI.Typesetting.Text>()!.Value);
    }
}

/// <summary>Where start-up ends for a player who has finished a level before.</summary>
public sealed class ReturningStartTests : IDisposable
{
    private readonly SongListRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_returning_players_start_up_ends_in_the_song_list_with_the_last_song_in_the_strip()
    {
        var last = rig.Songs.GetItemIndex(2);
        // This count and the last song id describe a player with finished levels; both have to be
        // in place before Start, which chooses where to end from saved state.
        DataManager.OpenSettlementCount = 2;
        DataManager.LastSongID = last.SongId;

        PulseRoadGame.Start();
        // Start-up needs real time, so frames run until it reports its end, for at most 30
        // seconds. The null-conditional covers the frames before the home scene exists.
        rig.Host.RunUntilReal(() => HomeScene.Instance?.StartUpFinished == true, TimeSpan.FromSeconds(30));
        rig.Host.StepSeconds(0.5);

        // Checked ahead of the window, so that a failed start-up shows its own error and not just
        // a missing list.
        Assert.Null(HomeScene.Instance!.StartUpError);
        Assert.True(UISongList.I.isShow);
        Assert.True(WindowAssert.OnScreen(UISongList.I));
        Assert.Equal(last.Name, UISongList.I.CurrentSongName);
    }
}
