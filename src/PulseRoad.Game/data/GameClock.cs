using System.Globalization;

namespace PulseRoad.Game.Data;

/// <summary>
/// Wall-clock dates of saved state (first start, first level, retention). Local time comes from a
/// replaceable <see cref="TimeProvider"/> so tests fix the day; dates are written in the en-US
/// short form (month/day/year, 3/7/2024) whatever the thread culture.
/// </summary>
public static class GameClock
{
    private static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The source of local time; the system clock unless a test replaced it.</summary>
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>Local date and time now.</summary>
    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;

    /// <summary>Today's local date (midnight).</summary>
    public static DateTime Today => LocalNow.Date;

    /// <summary>Now, in UTC, from the same clock (for stamps compared across a run).</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>A date in the en-US short form, month/day/year without leading zeros.</summary>
    public static string ShortDate(DateTime date) => date.ToString("d", DateCulture);

    /// <summary>Parses a stored date written in the en-US short form (a time part is accepted and dropped).</summary>
    public static bool TryParseDate(string? text, out DateTime date)
    {
        if (DateTime.TryParse(text, DateCulture, DateTimeStyles.AllowWhiteSpaces, out date))
        {
            date = date.Date;
            return true;
        }

        return false;
    }
}
