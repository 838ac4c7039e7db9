/*
 * Covers the way from a written chart to the note list a level is built from. Load writes the
 * rows, waits for the resource manager, initialises MusicNoteDataManager and then asks GameScene
 * for the parsed list. Parsing also fills the star slots held by MusicNoteDataManager.Instance, a
 * shared object whose old values outlive a chart. Faulty charts are judged by their log lines and
 * by what is still returned.
 */
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Level;

public sealed class NoteListTests : LevelFixture
{
    /// <summary>
    /// Loading ends in a callback, so the host is stepped until it has fired; GetNoteList reads the
    /// chart by the same name. A second name lets one test load two charts.
    /// </summary>
    private List<MusicNoteData> Load(IEnumerable<NoteRow> rows, string name = "notes_a")
    {
        WriteChart(name, rows);
        var loaded = false;
        ResourcesManager.Instance.LoadNote(name, null, _ => loaded = true);
        Host.RunUntilReal(() => loaded, TimeSpan.FromSeconds(10));
        MusicNoteDataManager.Instance.Init();
        return GameScene.GetNoteList(name);
    }

    [Fact]
    public void A_chart_of_n_rows_gives_a_start_entry_then_the_rows_in_seconds_with_indices_and_count()
    {
        // Six rows give seven entries, since a start entry at time 0 takes index 0. Count stays at
        // 6 and leaves it out. The two rows at 1250 ms are both kept, as 1.25 seconds.
        var list = Load([new(500), new(1250, 0), new(1250, 512), new(2000), new(2600), new(3100, 300)]);

        Assert.Equal(7, list.Count);
        Assert.Equal(Enumerable.Range(0, 7), list.Select(n => n.Index));
        Assert.All(list.Skip(1), n => Assert.Equal(6, n.Count));
        Assert.Equal((256, 0f), (list[0].Line, list[0].StartTime));
        Assert.Equal([0f, 0.5f, 1.25f, 1.25f, 2f, 2.6f, 3.1f], list.Select(n => n.StartTime));
        Assert.All(list.Skip(1), n => Assert.Equal(n.StartTime, n.EndTime));
        Assert.All(list.Skip(1), n => Assert.Equal(ERoadType.RoadNormal, n.eRoadType));
    }

    [Theory]
    [InlineData(256, 0f)]
    [InlineData(0, -4.7616f)]
    [InlineData(512, 4.7616f)]
    public void The_lane_fixes_the_tile_x(int line, float x) =>
        Assert.Equal(x, new MusicNoteData { Line = line }.LaneX, 4);

    [Fact]
    public void Converting_a_row_twice_divides_its_times_once_and_a_positive_end_time_is_kept()
    {
        var note = new MusicNoteData { StartTime = 1500, EndTime = 1800 };
        note.Init(3);
        // The second Init must change nothing: the index stays 3, and 1500 remains 1.5 instead of
        // being divided again to 0.0015.
        note.Init(9);
        Assert.Equal((3, 1.5f, 1.8f), (note.Index, note.StartTime, note.EndTime));
    }

    [Fact]
    public void Star_notes_fill_the_star_slots_in_chart_order_and_a_chart_without_stars_keeps_the_old_slots()
    {
        Load([new(500), new(900, Item: "S"), new(1300), new(1700, Item: "S"), new(2100, Item: "S"), new(2500)]);
        // Slots hold note indices, which start at 1 for the first row, so the marked rows are 2, 4
        // and 5.
        Assert.Equal([2, 4, 5], MusicNoteDataManager.Instance.starArray);

        Load(Chart.Regular(6), "notes_b");
        Assert.Equal([2, 4, 5], MusicNoteDataManager.Instance.starArray);
        Assert.Equal(0, MusicNoteDataManager.Instance.index);
    }

    [Fact]
    public void A_fourth_star_logs_and_overwrites_the_first_slot()
    {
        // The first three stars fill the slots as 1, 2, 3; the fourth wraps round to the first and
        // leaves 4, 2, 3.
        Load([new(500, Item: "S"), new(900, Item: "S"), new(1300, Item: "S"), new(1700, Item: "S"), new(2100), new(2500)]);
        Assert.Equal([4, 2, 3], MusicNoteDataManager.Instance.starArray);
        Assert.True(Game.Logged(" note star error"));
    }

    [Fact]
    public void A_row_earlier_than_the_one_before_is_reported_and_kept_in_file_order()
    {
        var list = Load([new(500), new(1500), new(1000), new(2000), new(2500), new(3000)]);
        // The late row at 1000 ms is not sorted in. It stays behind 1.5, and the log names the
        // chart and both times.
        Assert.Equal([0f, 0.5f, 1.5f, 1f, 2f, 2.5f, 3f], list.Select(n => n.StartTime));
        Assert.True(Game.Logged("notes_a的点文件中1小于上一个点的时间1.5"));
    }

    [Fact]
    public void A_missing_chart_logs_both_errors_and_gives_only_the_start_entry()
    {
        // Nothing is loaded first, so the lookup fails and then the parsing, each with its own log
        // line.
        var list = GameScene.GetNoteList("no_such_chart");
        Assert.Single(list);
        Assert.True(Game.Logged("(LevelScene) Note no_such_chart Text Not Loaded!!!!"));
        Assert.True(Game.Logged("(GameScene) Note no_such_chart Text Parser Error!!!!"));
    }

    [ProvokesErrors("has fewer than")]
    [Fact]
    public void A_chart_shorter_than_five_rows_stops_the_build_with_the_back_button()
    {
        var song = new PulseRoad.Game.Data.SongData { SongId = 5, SortId = 50, Note = "short", MP3 = "m", Scene = 100 };
        // Four rows are one too few. The music is cached, so the chart alone stops the build.
        WriteChart("short", Chart.Regular(4));
        CacheMusic("m", 30);
        DataManager.mCurrentSong = song;
        // The scene is loaded directly because this build is meant to fail, and BuildFailed is
        // what ends the wait.
        Global.LoadScene(GameScenes.Game);
        Host.RunUntilReal(() => GameScene.Instance is { BuildFailed: true }, TimeSpan.FromSeconds(30));
        Assert.True(UILoading.I.BackButtonShown);
        Assert.False(UIGameReady.I.isShow);
        Assert.False(GameScene.Instance!.IsLevelReady);
    }
}
