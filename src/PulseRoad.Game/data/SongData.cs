using System.Globalization;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

/// <summary>
/// One row of a song table, keyed by <see cref="SortId"/>. Per-song progress is not in the row: it
/// lives in the preference store under the decimal <see cref="SongId"/> plus a suffix.
/// </summary>
public sealed class SongData : ITableItem
{
    /// <summary>Song identifier, unique; used in saved keys and as the current-song reference.</summary>
    public int SongId;

    /// <summary>Table key, unique and non-zero.</summary>
    public int SortId;

    /// <summary>Song title shown in lists.</summary>
    public string Name = string.Empty;

    /// <summary>Artist shown in lists.</summary>
    public string Author = string.Empty;

    /// <summary>Corner label: 1 hot (also in the hot list), 2 new, 0 none.</summary>
    public int CornerLabe;

    /// <summary>Name of the cover picture.</summary>
    public string Cover = string.Empty;

    /// <summary>Difficulty class 0 to 3 shown on the song row.</summary>
    public int DifficultyLevel;

    /// <summary>How the song is unlocked, a value of <see cref="EUnlockType"/>.</summary>
    public int UnlockType;

    /// <summary>Unlock price in coins.</summary>
    public int UnlockNum;

    /// <summary>Name of the note chart resource.</summary>
    public string Note = string.Empty;

    /// <summary>Name of the music resource.</summary>
    public string MP3 = string.Empty;

    /// <summary>1 = recommended song.</summary>
    public int Recommend;

    /// <summary>Start of the preview excerpt, in seconds.</summary>
    public float TryStart;

    /// <summary>End of the preview excerpt, in seconds.</summary>
    public float TryEnd;

    /// <summary>Scenery scene (100 to 103); level building overwrites it in memory before each level.</summary>
    public int Scene;

    /// <summary>Run time only: true while the song's music is being downloaded.</summary>
    public bool isDownLoad;

    /// <summary>Run time only: true while the song's music is playing.</summary>
    public bool isPlaying;

    /// <summary>Unlocked: always for a free song, else when "S_IsUnLock" is 1. Writing stores 1 or 0.</summary>
    public bool IsUnLock
    {
        get => UnlockType == (int)EUnlockType.eFree || Prefs.GetInt(Keys.UnLock, 0) == 1;
        set => Prefs.SetInt(Keys.UnLock, value ? 1 : 0);
    }

    /// <summary>Favourite: "S_IsFav" is 1. Writing stores 1 or 0.</summary>
    public bool IsFav
    {
        get => Prefs.GetInt(Keys.Fav, 0) == 1;
        set => Prefs.SetInt(Keys.Fav, value ? 1 : 0);
    }

    /// <summary>Best score in points; a write is kept only when it beats the saved one.</summary>
    public int BestScore
    {
        get => Prefs.GetInt(Keys.BestScore, 0);
        set => StoreIfGreater(Keys.BestScore, value);
    }

    /// <summary>Best star count (0 to 3); a write is kept only when it beats the saved one.</summary>
    public int StarNum
    {
        get => Prefs.GetInt(Keys.StarNum, 0);
        set => StoreIfGreater(Keys.StarNum, value);
    }

    public int Key() => SortId;

    public override string ToString() => SongId.ToString(CultureInfo.InvariantCulture) + " " + Name;

    private static void StoreIfGreater(string key, int value)
    {
        if (value > Prefs.GetInt(key, 0))
        {
            Prefs.SetInt(key, value);
        }
    }

    // The song list reads these for every row it binds while scrolling; the key texts are made once per id.
    private SavedKeys Keys => keys is { } k && k.SongId == SongId ? k : keys = new SavedKeys(SongId);

    private SavedKeys? keys;

    private sealed class SavedKeys(int songId)
    {
        private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

        public int SongId { get; } = songId;

        public string UnLock { get; } = songId.ToString(Invariant) + "_IsUnLock";

        public string Fav { get; } = songId.ToString(Invariant) + "_IsFav";

        public string BestScore { get; } = songId.ToString(Invariant) + "_BestScore";

        public string StarNum { get; } = songId.ToString(Invariant) + "_StarNum";
    }
}
