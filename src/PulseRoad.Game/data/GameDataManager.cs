using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>Saved values that analytics and advertisements report: country, retention day, A/B group, ad counts.</summary>
public static class GameDataManager
{
    private const string FirstPlayedKey = "UserFirstGamePlayedDate";
    private const string AbTestKey = "ab_test_name";

    /// <summary>Upper-case country code found at start-up ("countryCode", empty until known).</summary>
    public static string CountryCode
    {
        get => Prefs.GetString("countryCode", string.Empty);
        set => Prefs.SetString("countryCode", value ?? string.Empty);
    }

    /// <summary>
    /// Local date of the first level ("UserFirstGamePlayedDate", en-US short date); today while
    /// nothing is stored. A stored text that is not a date logs an error and also reads as today.
    /// </summary>
    public static DateTime UserFirstGamePlayedDate
    {
        get
        {
            var text = Prefs.GetString(FirstPlayedKey, string.Empty);
            if (string.IsNullOrEmpty(text))
            {
                return GameClock.Today;
            }

            if (GameClock.TryParseDate(text, out var date))
            {
                return date;
            }

            GameDebug.LogError("UserFirstGamePlayedDate is not a date: " + text);
            return GameClock.Today;
        }

        set => Prefs.SetString(FirstPlayedKey, GameClock.ShortDate(value.Date));
    }

    /// <summary>Whole days from the first level to now, as last recorded ("LastRetentionSendDay", default 0).</summary>
    public static int UserRetentionDay
    {
        get => Prefs.GetInt("LastRetentionSendDay", 0);
        set => Prefs.SetInt("LastRetentionSendDay", value);
    }

    /// <summary>Interstitial ads shown ("UserAdiShowCount", default 0).</summary>
    public static int UserAdiShowCount
    {
        get => Prefs.GetInt("UserAdiShowCount", 0);
        set => Prefs.SetInt("UserAdiShowCount", value);
    }

    /// <summary>Rewarded ads shown ("UserAdvShowCount", default 0).</summary>
    public static int UserAdvShowCount
    {
        get => Prefs.GetInt("UserAdvShowCount", 0);
        set => Prefs.SetInt("UserAdvShowCount", value);
    }

    /// <summary>
    /// A/B group ("ab_test_name"): the app version + "_A" or "_B" (drawn once, B when a roll of
    /// 0..99 is above 50); a group stored under another version becomes version + "_X".
    /// </summary>
    public static string ABTestName
    {
        get
        {
            var version = Application.Version;
            var stored = Prefs.GetString(AbTestKey, string.Empty);
            if (string.IsNullOrEmpty(stored))
            {
                var roll = GameRandom.Range(0, 100);
                Prefs.SetString(AbTestKey, version + (roll > 50 ? "_B" : "_A"));
            }
            else if (!stored.Contains(version, StringComparison.Ordinal))
            {
                Prefs.SetString(AbTestKey, version + "_X");
            }

            return Prefs.GetString(AbTestKey, string.Empty);
        }
    }

    /// <summary>
    /// Stores today as the first-played date unless one is stored already; call when a level
    /// starts. True when this call stored it.
    /// </summary>
    public static bool RecordFirstGamePlayed()
    {
        if (!string.IsNullOrEmpty(Prefs.GetString(FirstPlayedKey, string.Empty)))
        {
            return false;
        }

        UserFirstGamePlayedDate = GameClock.Today;
        return true;
    }

    /// <summary>Raises <see cref="UserRetentionDay"/> to the whole days from the first-played date to now.</summary>
    public static void UpdateLastGamePlayed()
    {
        var days = (int)Math.Truncate((GameClock.LocalNow - UserFirstGamePlayedDate).TotalDays);
        if (days > UserRetentionDay)
        {
            UserRetentionDay = days;
            GameDebug.Log("[Event] UpdateLastGamePlayed");
        }
    }

    /// <summary>Memory the runtime may use on this machine, in megabytes.</summary>
    public static int SystemMemorySize() =>
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
