using System.Globalization;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

public static partial class DataManager
{
    /// <summary>SongId of the last level that was built ("LastSongID", default 0).</summary>
    public static int LastSongID
    {
        get => Prefs.GetInt("LastSongID", 0);
        set => Prefs.SetInt("LastSongID", value);
    }

    /// <summary>How many times the result screen was shown ("OpenSettlementCount", default 0 = first run).</summary>
    public static int OpenSettlementCount
    {
        get => Prefs.GetInt("OpenSettlementCount", 0);
        set => Prefs.SetInt("OpenSettlementCount", value);
    }

    /// <summary>Whether the song list was ever entered ("IsEnterSongList", true when above 0; written as 1 or 0).</summary>
    public static bool IsEnterSongList
    {
        get => Prefs.GetInt("IsEnterSongList", 0) > 0;
        set => Prefs.SetInt("IsEnterSongList", value ? 1 : 0);
    }

    /// <summary>How many times the rate-us dialog was offered ("OpenRate", default 0).</summary>
    public static int OpenRate
    {
        get => Prefs.GetInt("OpenRate", 0);
        set => Prefs.SetInt("OpenRate", value);
    }

    /// <summary>Rewarded-ad requests handed to the ad facade ("AdvShow", default 0).</summary>
    public static int AdvShow
    {
        get => Prefs.GetInt("AdvShow", 0);
        set => Prefs.SetInt("AdvShow", value);
    }

    /// <summary>Date of the first start, en-US short date ("FirstOpenGameTime", empty until the home scene writes it).</summary>
    public static string FirstOpenGameTime
    {
        get => Prefs.GetString("FirstOpenGameTime", string.Empty);
        set => Prefs.SetString("FirstOpenGameTime", value ?? string.Empty);
    }

    /// <summary>Rotating row position of the next-song suggestion ("GetShouldPlaySongID", default 0).</summary>
    public static int ShouldPlaySongID
    {
        get => Prefs.GetInt("GetShouldPlaySongID", 0);
        set => Prefs.SetInt("GetShouldPlaySongID", value);
    }

    /// <summary>1 = every actor counts as unlocked and no app-open or partner native ad shows ("IsVIP", default 0); review mode sets it.</summary>
    public static int IsVIP
    {
        get => Prefs.GetInt("IsVIP", 0);
        set => Prefs.SetInt("IsVIP", value);
    }

    /// <summary>1 = all actors unlocked ("hasUnlockAllItems", default 0); the game never writes it.</summary>
    public static int hasUnlockAllItems => Prefs.GetInt("hasUnlockAllItems", 0);

    /// <summary>Marks a song as started from the ready screen ("playedsongid" + id stores the id).</summary>
    public static void SetPlayedSong(int songid) => Prefs.SetInt(PlayedSongKey(songid), songid);

    /// <summary>The id stored by <see cref="SetPlayedSong"/>, or −1 when the song was never started.</summary>
    public static int GetUnlockAndPlayedSongID(int songid) => Prefs.GetInt(PlayedSongKey(songid), -1);

    private static string PlayedSongKey(int songid) => "playedsongid" + songid.ToString(CultureInfo.InvariantCulture);
}
