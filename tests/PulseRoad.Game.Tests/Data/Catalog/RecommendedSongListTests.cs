using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class RecommendedSongListTests : CatalogTestBase
{
    // Twelve songs, id = position + 1: (unlock type, recommended).
    // 1 free, 2 coin rec, 3 ad, 4 coin rec, 5 free rec, 6 coin, 7 ad rec, 8 coin, 9 coin rec, 10 ad, 11 coin rec, 12 none.
    private static readonly (int Type, int Rec)[] Layout =
        [(0, 0), (1, 1), (2, 0), (1, 1), (0, 1), (1, 0), (2, 1), (1, 0), (1, 1), (2, 0), (1, 1), (3, 0)];

    public RecommendedSongListTests() =>
        WriteTable("SongData_Android", SongTable.Of("x", [.. Layout.Select((r, i) => (i + 1, (i + 1) * 10, 0, r.Type, r.Rec))]));

    [Theory]
    // Window from row 0: the five locked recommended songs, then locked songs for sale that are not recommended.
    [InlineData(0, "", new[] { 2, 4, 7, 9, 11, 3, 6, 8, 10, 12 }, 1)]
    // Window from row 5: recommended songs above it come back in the third pass.
    [InlineData(1, "", new[] { 7, 9, 11, 3, 6, 8, 10, 12, 2, 4 }, 2)]
    [InlineData(2, "", new[] { 11, 3, 6, 8, 10, 12, 2, 4, 7, 9 }, 3)]
    // Start 15 is past the 12 rows: the window restarts at 0 and the index becomes 1.
    [InlineData(3, "", new[] { 2, 4, 7, 9, 11, 3, 6, 8, 10, 12 }, 1)]
    // A corrupt negative index restarts the window too.
    [InlineData(-1, "", new[] { 2, 4, 7, 9, 11, 3, 6, 8, 10, 12 }, 1)]
    // Fewer than ten locked songs: each locked song once, topped up with unlocked songs in table order.
    [InlineData(0, "2,3,6", new[] { 4, 7, 9, 11, 8, 10, 12, 1, 2, 3 }, 1)]
    [InlineData(0, "2,3,4,6,7,8,9,10,11", new[] { 12, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 1)]
    public void The_list_follows_the_four_passes_from_the_rotating_window(int index, string unlocked, int[] expected, int indexAfter)
    {
        foreach (var id in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Prefs.SetInt(id + "_IsUnLock", 1);
        }

        var manager = new SongDataManager();
        DataManager.RecommendSongListIndex = index;

        var list = manager.GetRecommendedSongList();

        Assert.Equal(expected, list.Select(s => s.SongId));
        Assert.Equal(indexAfter, DataManager.RecommendSongListIndex);
    }

    [Fact]
    public void Each_call_moves_the_window_five_rows_down_and_wraps_past_the_end()
    {
        var manager = new SongDataManager();

        var firsts = Enumerable.Range(0, 5).Select(_ => manager.GetRecommendedSongList()[0].SongId).ToArray();

        Assert.Equal([2, 7, 11, 2, 7], firsts);
        Assert.Equal(2, DataManager.RecommendSongListIndex);
    }

    [Fact]
    public void The_rotation_reads_and_writes_the_session_state_with_its_step()
    {
        DataManager.RecommendSongListIndex = 1;
        DataManager.RecommendSongListInterval = 3;
        var manager = new SongDataManager();

        var list = manager.GetRecommendedSongList();

        Assert.Equal([4, 7, 9, 11, 3, 6, 8, 10, 12, 2], list.Select(s => s.SongId));
        Assert.Equal(2, DataManager.RecommendSongListIndex);
    }
}
