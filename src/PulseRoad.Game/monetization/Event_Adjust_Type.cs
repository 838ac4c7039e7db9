using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Attribution event tokens by event name, from the build setting "attributionTokens" (name=token pairs separated by
/// commas). A name without a token gives the empty text, which the attribution layer ignores.
/// </summary>
#pragma warning disable CA1707 // the names are the attribution dashboard's
public static class Event_Adjust_Type
{
    public static string ad_impression => Token(nameof(ad_impression));

    public static string ad_impression_value => Token(nameof(ad_impression_value));

    public static string adi_show_success => Token(nameof(adi_show_success));

    public static string adv_show_success => Token(nameof(adv_show_success));

    public static string native_show_success => Token(nameof(native_show_success));

    public static string total_ads_revenue_001 => Token(nameof(total_ads_revenue_001));

    public static string total_ads_revenue_002 => Token(nameof(total_ads_revenue_002));

    public static string total_ads_revenue_003 => Token(nameof(total_ads_revenue_003));

    public static string total_ads_revenue_004 => Token(nameof(total_ads_revenue_004));

    public static string total_ads_revenue_005 => Token(nameof(total_ads_revenue_005));

    /// <summary>The token of an event name, or empty.</summary>
    public static string Token(string name)
    {
        foreach (var pair in GameSettings.Current.Get("attributionTokens").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && pair.AsSpan(0, eq).Trim().Equals(name, StringComparison.Ordinal))
            {
                return pair[(eq + 1)..].Trim();
            }
        }

        return string.Empty;
    }
}
#pragma warning restore CA1707
