using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// The song catalogue: the song table of the player's language (its review variant in review mode),
/// keyed by <c>SortId</c>, with lookups by song id, the hot list, favourites and the recommended list.
/// The table is chosen once per instance, so a language change applies at the next start.
/// </summary>
public sealed partial class SongDataManager : TableManager<SongData, SongDataManager>
{
    /// <summary>Size of the recommended list, in rows.</summary>
    public const int RecommendSongListCount = 10;

    private string? mTableName;

    /// <exception cref="InvalidDataException">The table cannot be read, or two rows share a <c>SongId</c>.</exception>
    public SongDataManager() => (SondIdDic, HotDic) = BuildIndexes(mItemArray);

    /// <summary><c>SongId</c> → row, every row.</summary>
    public Dictionary<int, SongData> SondIdDic { get; private set; }

    /// <summary><c>SongId</c> → row of the rows with <c>CornerLabe</c> 1, in table order.</summary>
    public OrderedDictionary<int, SongData> HotDic { get; private set; }

    /// <summary>
    /// The table to load: the language table, or in review mode its "_a" variant (which also stores
    /// the VIP flag). Decided on the first call and kept, so <see cref="TableManager{TItem,TManager}.Reload"/> reads the same table.
    /// </summary>
    public override string TableName() => mTableName ??= ChooseTableName();

    /// <summary>The language table for the current language (no review suffix).</summary>
    public static string GetSongDataTableName() => SongTableNames.ForLanguage(DataManager.Language);

    /// <summary>The rows whose <see cref="SongData.IsFav"/> is true, in table order.</summary>
    public SongData[] GetFavDic() => Array.FindAll(mItemArray, row => row.IsFav);

    protected override void OnReloaded() => (SondIdDic, HotDic) = BuildIndexes(mItemArray);

    private static string ChooseTableName()
    {
        var table = GetSongDataTableName();
        if (!(AuditDataManager.HasInstance && AuditDataManager.Instance.AuditState))
        {
            return table;
        }

        // Review mode makes the player VIP for good.
        DataManager.IsVIP = 1;
        return SongTableNames.ForReview(table);
    }

    /// <exception cref="InvalidDataException">Two rows share a <c>SongId</c>.</exception>
    private (Dictionary<int, SongData>, OrderedDictionary<int, SongData>) BuildIndexes(SongData[] rows)
    {
        var byId = new Dictionary<int, SongData>(rows.Length);
        var hot = new OrderedDictionary<int, SongData>();
        foreach (var row in rows)
        {
            if (!byId.TryAdd(row.SongId, row))
            {
                throw Inconsistent("a second row has SongId " + row.SongId);
            }

            if (row.CornerLabe == 1)
            {
                hot.Add(row.SongId, row);
            }
        }

        return (byId, hot);
    }
}
