using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

public static partial class DataManager
{
    /// <summary>Highlighted drag choice ("DragMoveNumber", default 1): 0 to 2 a preset, 3 the slider.</summary>
    public static int DragMoveNumber
    {
        get => Prefs.GetInt("DragMoveNumber", 1);
        set => Prefs.SetInt("DragMoveNumber", value);
    }

    /// <summary>Reward calendar position: claims so far, kept within 0 to 9 ("DayRewardIndex", default 0).</summary>
    public static int DayRewardIndex
    {
        get => Prefs.GetInt("DayRewardIndex", 0);
        set => Prefs.SetInt("DayRewardIndex", value);
    }

    /// <summary>Short en-US date of the last calendar claim ("CurrentGetRewardDay", default empty).</summary>
    public static string CurrentGetRewardDay
    {
        get => Prefs.GetString("CurrentGetRewardDay", string.Empty);
        set => Prefs.SetString("CurrentGetRewardDay", value);
    }

    /// <summary>Short en-US date the calendar last opened ("CurrentOpenRewardDayUI", default empty).</summary>
    public static string CurrentOpenRewardDayUI
    {
        get => Prefs.GetString("CurrentOpenRewardDayUI", string.Empty);
        set => Prefs.SetString("CurrentOpenRewardDayUI", value);
    }

    /// <summary>Star rewards granted so far ("SongRewardIndex", default 0).</summary>
    public static int SongRewardIndex
    {
        get => Prefs.GetInt("SongRewardIndex", 0);
        set => Prefs.SetInt("SongRewardIndex", value);
    }
}
