/*
 * Checks which song table SongDataManager reads for a given language and for review mode, the
 * AuditState flag. The static GetSongDataTableName gives the language's table, and an instance
 * adds "_a" to it in review mode. An instance settles its table once, so language and review state
 * must be set before it is constructed. Review mode also leaves IsVIP saved as 1.
 */
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class SongTableChoiceTests : CatalogTestBase
{
    /// <summary>
    /// The base constructor has already run here, so the resource folder and key that WriteTable
    /// needs are in place.
    /// </summary>
    public SongTableChoiceTests()
    {
        // Every candidate table exists and names itself in its one row, so the row shows which was read.
        foreach (var table in SongTableNames.All)
        {
            WriteTable(table, SongTable.Of(table, (1, 10, 0, 0, 0)));
        }
    }

    /// <summary>
    /// Names match by exact case, so "japanese" falls back to the default table, as do unknown and
    /// empty names. Of the Chinese names only ChineseTraditional has a table other than the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("English", "SongData_Android")]
    [InlineData("ChineseSimplified", "SongData_Android")]
    [InlineData("Chinese", "SongData_Android")]
    [InlineData("Arabic", "SongData_Android")]
    [InlineData("French", "SongData_Android")]
    [InlineData("German", "SongData_Android")]
    [InlineData("Indonesian", "SongData_Android")]
    [InlineData("Italian", "SongData_Android")]
    [InlineData("Hindi", "SongData_Android")]
    [InlineData("Unknown", "SongData_Android")]
    [InlineData("", "SongData_Android")]
    [InlineData("japanese", "SongData_Android")]
    [InlineData("Japanese", "SongData_Android_tw_jp_kr")]
    [InlineData("Korean", "SongData_Android_tw_jp_kr")]
    [InlineData("ChineseTraditional", "SongData_Android_tw_jp_kr")]
    [InlineData("Portuguese", "SongData_Android_pt")]
    [InlineData("Russian", "SongData_Android_ru")]
    [InlineData("Spanish", "SongData_Android_es")]
    [InlineData("Thai", "SongData_Android_th")]
    [InlineData("Vietnamese", "SongData_Android_vn")]
    public void The_language_picks_the_table_and_review_mode_its_a_variant_and_VIP(string language, string table)
    {
        foreach (var review in new[] { false, true })
        {
            // Emptying the store makes each round independent, so an IsVIP found below was saved
            // in that round and -1 means it was not written.
            Prefs.DeleteAll();
            DataManager.Language = language;
            AuditDataManager.Instance.AuditState = review;
            var expected = review ? table + "_a" : table;

            var manager = new SongDataManager();

            Assert.Equal(table, SongDataManager.GetSongDataTableName());
            Assert.Equal(expected, manager.TableName());
            Assert.Equal(expected, manager.GetItemIndex(0).Name);
            Assert.Equal(review ? 1 : -1, Prefs.GetInt("IsVIP", -1));
        }
    }

    [Fact]
    public void The_table_is_chosen_once_so_a_later_language_change_or_reload_keeps_it()
    {
        DataManager.Language = "Thai";
        var manager = new SongDataManager();

        DataManager.Language = "Russian";
        manager.Reload();

        Assert.Equal("SongData_Android_th", manager.TableName());
        Assert.Equal("SongData_Android_th", manager.GetItemIndex(0).Name);
        // The static method follows the current language while the existing manager stays with
        // Thai.
        Assert.Equal("SongData_Android_ru", SongDataManager.GetSongDataTableName());
    }

    [Fact]
    public void Review_mode_saves_VIP_and_VIP_is_never_cleared_outside_review()
    {
        AuditDataManager.Instance.AuditState = true;
        _ = new SongDataManager().TableName();
        Assert.Equal(1, Prefs.GetInt("IsVIP", 0));

        AuditDataManager.Instance.AuditState = false;
        // A new manager outside review leaves the saved 1 alone, so VIP outlasts the review state
        // that set it.
        _ = new SongDataManager().TableName();
        Assert.Equal(1, Prefs.GetInt("IsVIP", 0));
    }
}
