/*
 * Most tests here parse the .tsv text straight through TableParser, without the encrypted resource
 * step. The two tests that need a manager first write the shipped text into the temporary folder
 * and then construct it. Row types come from TableCatalog at run time, so a reflective Parse
 * overload bridges to the generic one. The rules checked are those that span rows or tables, such
 * as ids that must match, stay apart or exist elsewhere.
 */
using System.Reflection;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

/// <summary>Checks the shipped table sources against what the catalogue code relies on.</summary>
public sealed class ShippedTablesTests : CatalogTestBase
{
    public static TheoryData<string> SongTables => [.. SongTableNames.All];

    [Fact]
    public void Every_shipped_table_has_a_row_type_or_is_a_grid_and_every_song_table_ships()
    {
        var names = ShippedTables.Names();

        Assert.All(names, n => Assert.True(TableCatalog.RowTypeOf(n) is not null || TableCatalog.IsGrid(n), n + " has no row type"));
        // Both sides are in ordinal order, so a missing song table fails here as well as an extra
        // one with the SongData_ prefix.
        Assert.Equal(SongTableNames.All.Order(StringComparer.Ordinal), names.Where(n => n.StartsWith("SongData_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_shipped_table_parses_with_its_row_type()
    {
        foreach (var name in ShippedTables.Names().Where(n => !TableCatalog.IsGrid(n)))
        {
            var rows = Parse(name, TableCatalog.RowTypeOf(name)!);
            Assert.True(rows.Length > 0, name + " has no rows");
        }
    }

    [Theory]
    [MemberData(nameof(SongTables))]
    public void Every_song_table_lists_the_same_16_songs_with_the_same_files(string table)
    {
        var reference = ParseSongs(SongTableNames.Default);
        var songs = ParseSongs(table);

        Assert.Equal(16, songs.Select(s => s.SongId).Distinct().Count());
        Assert.Equal(reference.Select(s => s.SongId), songs.Select(s => s.SongId));
        // Rows are compared by position, which also fixes their order across tables. Names,
        // authors and unlock settings are left free to differ.
        Assert.Equal(reference.Select(s => (s.SortId, s.MP3, s.Note, s.Cover)), songs.Select(s => (s.SortId, s.MP3, s.Note, s.Cover)));
        Assert.DoesNotContain(songs, s => s.SortId == 0);
        // Tables ending in "_a" must offer every song free; in the others songs 1, 2 and 3 are the
        // free ones, in that row order.
        if (table.EndsWith("_a", StringComparison.Ordinal))
        {
            Assert.All(songs, s => Assert.Equal(0, s.UnlockType));
        }
        else
        {
            Assert.Equal([1, 2, 3], songs.Where(s => s.UnlockType == 0).Select(s => s.SongId));
        }
    }

    [Fact]
    public void The_shipped_catalogue_offers_ten_distinct_locked_songs_on_a_fresh_install()
    {
        WriteShippedTable(SongTableNames.Default);
        var manager = new SongDataManager();

        var list = manager.GetRecommendedSongList();

        // Sixteen songs less three free ones leave 13 locked, enough to fill the list without
        // repeats or a top-up from unlocked songs.
        Assert.Equal(SongDataManager.RecommendSongListCount, list.Distinct().Count());
        Assert.All(list, s => Assert.False(s.IsUnLock));
        Assert.NotEmpty(manager.HotDic);
    }

    [Fact]
    public void Actor_and_road_ids_do_not_overlap_and_models_are_unique_so_preloading_can_run()
    {
        var actors = Parse<ActorData>("Actor");
        var roads = Parse<ActorData>("Road");

        // Saved unlocks are keyed by id alone, so an actor and a road with one id would unlock
        // together. The separate ranges prevent that.
        Assert.All(actors, a => Assert.InRange(a.Id, 1000, 1999));
        Assert.All(roads, r => Assert.InRange(r.Id, 2000, 2999));
        Assert.Contains(actors, a => a.Id == 1000);
        Assert.Contains(roads, r => r.Id == 2000);
        // Two rows with one model make PreLoadPrefabs stop, so models must be unique within each
        // table.
        Assert.Equal(actors.Length, actors.Select(a => a.Model).Distinct().Count());
        Assert.Equal(roads.Length, roads.Select(r => r.Model).Distinct().Count());
        // GetUnlockNum gives 0 for empty or unreadable text, so the lower bound of 1 catches a
        // missing number.
        Assert.All(actors.Concat(roads).Where(i => i.UnlockType is 1 or 2), i => Assert.InRange(i.GetUnlockNum(0), 1, 100_000));
    }

    [Fact]
    public void The_shipped_calendar_and_tips_load_without_complaint_and_rewards_name_real_items()
    {
        WriteShippedTable("RewardDay");
        WriteShippedTable("Tips");
        var days = new RewardDayDataManager().GetAllItem();
        var tips = new TipsDataManager();
        var actors = Parse<ActorData>("Actor").Select(a => a.Id).ToHashSet();
        var roads = Parse<ActorData>("Road").Select(r => r.Id).ToHashSet();

        Assert.True(days.Length >= RewardDayDataManager.MinimumRows);
        // The reward type decides what Value means: a road id for 1, an actor id for 2 and a
        // positive amount for 0.
        Assert.All(days.Where(d => d.Type == 1), d => Assert.Contains(d.Value, roads));
        Assert.All(days.Where(d => d.Type == 2), d => Assert.Contains(d.Value, actors));
        Assert.All(days.Where(d => d.Type == 0), d => Assert.True(d.Value > 0));
        Assert.True(tips.GetAllCount() > 0);
        Assert.Empty(Log.Errors);
    }

    private static SongData[] ParseSongs(string table) => Parse<SongData>(table);

    private static T[] Parse<T>(string table)
        where T : new() => TableParser.ParseValue<T>(ShippedTables.Text(table)) ?? throw new InvalidDataException(table + " did not parse");

    private static Array Parse(string table, Type rowType)
    {
        // The generic parameter count of 1 selects Parse<T>(string) rather than this method, and
        // the binding flags are needed because it is private and static.
        var method = typeof(ShippedTablesTests).GetMethod(nameof(Parse), 1, BindingFlags.NonPublic | BindingFlags.Static, [typeof(string)])!;
        try
        {
            return (Array)method.MakeGenericMethod(rowType).Invoke(null, [table])!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the parser throws, so the inner exception is unwrapped and the
            // table name put in front to show which source failed.
            throw new InvalidDataException(table + ": " + e.InnerException.Message, e.InnerException);
        }
    }
}
