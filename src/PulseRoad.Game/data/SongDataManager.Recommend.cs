namespace PulseRoad.Game.Data;

public sealed partial class SongDataManager
{
    /// <summary>
    /// Up to <see cref="RecommendSongListCount"/> rows for the result screen: locked recommended songs
    /// from a window that moves 5 rows down per call (wrapping to the top), then other locked songs for
    /// sale, then any locked song, then unlocked songs, each in table order.
    /// </summary>
    public List<SongData> GetRecommendedSongList()
    {
        var rows = mItemArray;
        var list = new List<SongData>(RecommendSongListCount);
        var start = (long)DataManager.RecommendSongListIndex * DataManager.RecommendSongListInterval;

        // A negative start (a corrupt index) restarts the window as a start past the end does.
        if (start < 0 || start >= rows.Length)
        {
            DataManager.RecommendSongListIndex = 0;
            start = 0;
        }

        for (var i = (int)start; i < rows.Length && list.Count < RecommendSongListCount; i++)
        {
            var row = rows[i];
            if (row.Recommend == 1 && row.UnlockType != (int)EUnlockType.eFree && !row.IsUnLock)
            {
                list.Add(row);
            }
        }

        AddWhere(rows, list, row => !row.IsUnLock && row.UnlockType != (int)EUnlockType.eFree && row.Recommend != 1);
        AddWhere(rows, list, row => !row.IsUnLock && !list.Contains(row));
        AddWhere(rows, list, row => row.IsUnLock);

        DataManager.RecommendSongListIndex++;
        return list;
    }

    private static void AddWhere(SongData[] rows, List<SongData> list, Predicate<SongData> take)
    {
        for (var i = 0; i < rows.Length && list.Count < RecommendSongListCount; i++)
        {
            if (take(rows[i]))
            {
                list.Add(rows[i]);
            }
        }
    }
}
