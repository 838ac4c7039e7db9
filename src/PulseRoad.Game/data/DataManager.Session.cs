namespace PulseRoad.Game.Data;

public static partial class DataManager
{
    /// <summary>SongId of the song whose music is loaded for the song list and the level; 0 = none.</summary>
    public static int CurrentPlaySongID;

    /// <summary>SongId of the song whose download progress the song list shows; 0 = none.</summary>
    public static int CurrentDownSongID;

    /// <summary>Rotation position of the recommended song list.</summary>
    public static int RecommendSongListIndex;

    /// <summary>Step of the recommended list's rotation, in rows.</summary>
    public static int RecommendSongListInterval = 5;

    /// <summary>No-advertisement switch read by the ad facade; nothing in the game sets it.</summary>
    public static bool ADNoModel;

    /// <summary>Second advertisement switch read by the ad facade; nothing in the game sets it.</summary>
    public static bool IsDisableModel;

    /// <summary>Automatic-play switch read by the road tiles and the input canvas.</summary>
    public static bool IsAutoRun;

    /// <summary>Puts the in-memory state back to its start-of-run values (a fresh run, a test).</summary>
    public static void ResetSession()
    {
        CurrentPlaySongID = 0;
        CurrentDownSongID = 0;
        RecommendSongListIndex = 0;
        RecommendSongListInterval = 5;
        ADNoModel = false;
        IsDisableModel = false;
        IsAutoRun = false;
    }
}
