/*
 * Checks how SongDataManager indexes the song table: rows by sort id, SondIdDic by song id, HotDic
 * by corner label, and favourites from saved preferences. Each test writes a table first and then
 * constructs the manager, which builds its lookups at that moment; a later change to the table
 * needs Reload. A repeated song id throws, whereas a missing table gives an empty catalogue and
 * logged errors.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class SongDataManagerTests : CatalogTestBase
{
    // Table order differs from id order, and sort ids differ from song ids, so each lookup shows its key.
    private static readonly string Rows = SongTable.Of(
        "x",
        (9, 10, 1, 1, 0),
        (3, 20, 1, 0, 0),
        (7, 30, 2, 2, 1),
        (1, 40, 1, 1, 0),
        (5, 50, 0, 1, 0));

    [Fact]
    public void Rows_are_keyed_by_sort_id_and_found_by_song_id_through_SondIdDic()
    {
        WriteTable("SongData_Android", Rows);

        var manager = new SongDataManager();

        Assert.Equal(5, manager.GetAllCount());
        // Sort id 10 belongs to song 9, so the null for GetItem(9) proves that song ids are not
        // accepted here.
        Assert.Equal(9, manager.GetItem(10)!.SongId);
        Assert.Null(manager.GetItem(9));
        Assert.Equal([1, 3, 5, 7, 9], manager.SondIdDic.Keys.Order());
        Assert.All(manager.SondIdDic, pair => Assert.Equal(pair.Key, pair.Value.SongId));
        Assert.Same(manager.GetItem(30), manager.SondIdDic[7]);
    }

    [Fact]
    public void The_hot_list_is_the_corner_label_1_rows_in_table_order()
    {
        WriteTable("SongData_Android", Rows);

        var manager = new SongDataManager();

        // Songs 9, 3 and 1 carry corner label 1; a list sorted by song id would start with 1
        // instead.
        Assert.Equal([9, 3, 1], manager.HotDic.Keys);
        Assert.Equal([9, 3, 1], manager.HotDic.Values.Select(s => s.SongId));
    }

    [Fact]
    public void Favourites_come_from_the_saved_flags_in_table_order()
    {
        WriteTable("SongData_Android", Rows);
        Prefs.SetInt("5_IsFav", 1);
        Prefs.SetInt("9_IsFav", 1);
        Prefs.SetInt("3_IsFav", 0);
        // 40 is the sort id of song 1, so this flag must not make that song a favourite. A saved
        // 0, as for song 3, does not count either.
        Prefs.SetInt("40_IsFav", 1);
        var manager = new SongDataManager();

        Assert.Equal([9, 5], manager.GetFavDic().Select(s => s.SongId));

        // Changes through the row's IsFav must show in the next GetFavDic call without a reload.
        // Song 7 precedes 5 because it stands higher in the table, not because it was marked
        // later.
        manager.SondIdDic[7].IsFav = true;
        manager.SondIdDic[9].IsFav = false;
        Assert.Equal([7, 5], manager.GetFavDic().Select(s => s.SongId));
    }

    [ProvokesErrors("a second row has SongId")]
    [Fact]
    public void Two_rows_with_one_song_id_fail_the_construction()
    {
        WriteTable("SongData_Android", SongTable.Of("x", (4, 10, 0, 0, 0), (4, 20, 0, 0, 0)));

        var e = Assert.Throws<InvalidDataException>(() => new SongDataManager());

        Assert.Contains("SongId 4", e.Message);
        Assert.Contains(Log.Errors, m => m.Contains("SongId 4", StringComparison.Ordinal));
    }

    [ProvokesErrors("a second row has SongId")]
    [Fact]
    public void Reload_rebuilds_the_lookups_and_a_bad_reload_keeps_the_old_ones()
    {
        WriteTable("SongData_Android", Rows);
        var manager = new SongDataManager();

        WriteTable("SongData_Android", SongTable.Of("x", (2, 10, 1, 1, 0), (8, 20, 0, 1, 0)));
        manager.Reload();
        Assert.Equal([2, 8], manager.SondIdDic.Keys.Order());
        Assert.Equal([2], manager.HotDic.Keys);

        // Both rows have song id 6, so the reload throws. Sort id 10 must still find song 2, which
        // shows that the rows are kept along with the lookups.
        WriteTable("SongData_Android", SongTable.Of("x", (6, 10, 1, 1, 0), (6, 20, 0, 1, 0)));
        Assert.Throws<InvalidDataException>(manager.Reload);
        Assert.Equal([2, 8], manager.SondIdDic.Keys.Order());
        Assert.Equal(2, manager.GetItem(10)!.SongId);
    }

    [ProvokesErrors("无法加载表格文件", "Table paser err")]
    [Fact]
    public void A_missing_table_leaves_an_empty_catalogue()
    {
        // No table was written, yet construction succeeds and the lookups are empty rather than
        // null.
        var manager = new SongDataManager();

        Assert.Equal(0, manager.GetAllCount());
        Assert.Empty(manager.SondIdDic);
        Assert.Empty(manager.HotDic);
        Assert.Empty(manager.GetRecommendedSongList());
        Assert.Contains(Log.Errors, m => m == "Error:Table paser err: SongData_Android is null.");
    }
}
