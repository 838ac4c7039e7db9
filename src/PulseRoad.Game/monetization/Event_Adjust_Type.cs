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

    // The setting read into a map once per text of it (every impression asks for tokens; a test may change it).
    private static (string Source, Dictionary<string, string> Tokens) parsed = (string.Empty, new(StringComparer.Ordinal));

    /// <summary>The token of an event name, or empty.</summary>
    public static string Token(string name)
    {
        var source = GameSettings.Current.Get("attributionTokens");
        var current = parsed;
        if (!ReferenceEquals(current.Source, source) && !string.Equals(current.Source, source, StringComparison.Ordinal))
        {
            current = (source, Parse(source));
            parsed = current;
        }

        return current.Tokens.TryGetValue(name, out var token) ? token : string.Empty;
    }

    private static Dictionary<string, string> Parse(string source)
    {
        var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in source.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                // The first pair of a name wins, as a search from the start would find it.
                tokens.TryAdd(pair[..eq].Trim(), pair[(eq + 1)..].Trim());
            }
        }

        return tokens;
    }
}
#pragma warning restore CA1707
