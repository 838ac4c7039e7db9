using System.Globalization;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Saved partner-ad counters and last-ad values reported with the partner's events. The counters and the last
/// revenue go through the revenue writer, so one paid impression's counters, revenue totals and last revenue land
/// in the store as one change (<see cref="RevenueStore.Together"/>); reads see values still on their way.
/// </summary>
public static class GameData
{
    /// <summary>The count returned by the last <see cref="NativeCntAdd"/>.</summary>
    public static int _nativeCnt;

    /// <summary>Partner revenue messages in all (empty unit) or of one unit.</summary>
    public static int GetNativeCnt(string unitId) => RevenueStore.GetInt(Key(unitId), 0);

    /// <summary>Adds one to the count of the unit (or of all) and returns the new count.</summary>
    public static int NativeCntAdd(string unitId)
    {
        _nativeCnt = GetNativeCnt(unitId) + 1;
        RevenueStore.SetInt(Key(unitId), _nativeCnt);
        return _nativeCnt;
    }

    /// <summary>Revenue of the last partner impression above 0, as text ("LastNativeRevenue").</summary>
    public static string LastNativeRevenue
    {
        get => RevenueStore.GetString("LastNativeRevenue", string.Empty);
        set => RevenueStore.SetString("LastNativeRevenue", value ?? string.Empty);
    }

    /// <summary>1 when the last partner ad was clicked ("LastNativeIsClick").</summary>
    public static int LastNativeIsClick
    {
        get => Prefs.GetInt("LastNativeIsClick", 0);
        set => Prefs.SetInt("LastNativeIsClick", value);
    }

    /// <summary>Revenue as stored text.</summary>
    public static string RevenueText(double revenue) => revenue.ToString(CultureInfo.InvariantCulture);

    // A partner names few units: each key is made once.
    private static readonly Dictionary<string, string> UnitKeys = new(StringComparer.Ordinal);

    private static string Key(string unitId)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            return "NativeCount";
        }

        if (!UnitKeys.TryGetValue(unitId, out var key))
        {
            key = "NativeCount_" + unitId;
            if (UnitKeys.Count < 64)
            {
                UnitKeys[unitId] = key;
            }
        }

        return key;
    }
}
