using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// The reward calendar "RewardDay", read by position: rows 0 to 4 are the first week, rows 5 to 9 the
/// week that repeats, so the table needs at least <see cref="MinimumRows"/> rows.
/// </summary>
public sealed class RewardDayDataManager : TableManager<RewardDayData, RewardDayDataManager>
{
    /// <summary>Days in a calendar week.</summary>
    public const int DaysPerWeek = 5;

    /// <summary>Rows the calendar reads: the first week and the repeating week.</summary>
    public const int MinimumRows = 2 * DaysPerWeek;

    public RewardDayDataManager()
    {
        if (mItemArray.Length is > 0 and < MinimumRows)
        {
            GameDebug.LogError("RewardDay table has " + mItemArray.Length + " rows; the calendar reads " + MinimumRows + ".");
        }
    }

    public override string TableName() => "RewardDay";

    /// <summary>
    /// The row shown for day position <paramref name="dayInWeek"/> (0 to 4) after
    /// <paramref name="claims"/> claims (the saved calendar position, 0 to 9): the first week until five
    /// claims, the repeating week after.
    /// </summary>
    public RewardDayData GetDayRow(int dayInWeek, int claims)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(dayInWeek);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(dayInWeek, DaysPerWeek);
        return GetItemIndex(claims < DaysPerWeek ? dayInWeek : dayInWeek + DaysPerWeek);
    }
}
