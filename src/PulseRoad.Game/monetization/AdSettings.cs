using System.Globalization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Advertisement switches and the behaviour of the stand-in mediation layer, read from the build settings
/// ("adsEnabled", "adFillRate", "adLoadDelay", "appOpenLoadDelay", "adRevenue", "adSeconds", "partnerFillRate",
/// "partnerRevenue", "partnerLoadDelay", "partnerRetryDelay", "adSeed").
/// </summary>
public sealed record AdSettings
{
    /// <summary>Whether the game shows advertisements at all (false: every rewarded request is granted at once).</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Share of loads that fill, 0..1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds (real time) a load takes before it fills or fails.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>Revenue of one impression, US dollars.</summary>
    public double RevenuePerImpression { get; init; } = 0.004;

    /// <summary>Seconds (real time) a full-screen ad runs before it may be watched to its end.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Share of the partner's loads that fill, 0..1.</summary>
    public double PartnerFillRate { get; init; } = 0.25;

    /// <summary>Revenue of one partner impression, US dollars.</summary>
    public double PartnerRevenue { get; init; } = 0.006;

    /// <summary>Seed of the fill draws, so a run is repeatable.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds (real time) an app-open load takes ("appOpenLoadDelay"; unset: <see cref="LoadDelaySeconds"/>).</summary>
    public float AppOpenLoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>Seconds (real time) a partner load takes ("partnerLoadDelay"; unset: <see cref="LoadDelaySeconds"/>).</summary>
    public float PartnerLoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>
    /// Seconds the partner waits after an unfilled load before it asks again ("partnerRetryDelay"); the wait doubles
    /// with each unfilled load in a row, up to 32 times this.
    /// </summary>
    public float PartnerRetrySeconds { get; init; } = 2f;

    // The partner and the adapter ask on every load; the switches are read again only when the settings change.
    private static Cached? last;

    /// <summary>The switches of the running build.</summary>
    public static AdSettings FromSettings(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (last is { } known && ReferenceEquals(known.Settings, settings) && known.Version == settings.Version)
        {
            return known.Value;
        }

        var value = Read(settings);
        last = new Cached(settings, settings.Version, value);
        return value;
    }

    private static AdSettings Read(GameSettings settings)
    {
        var d = new AdSettings();
        var loadDelay = Bounded(settings, "adLoadDelay", d.LoadDelaySeconds);
        return new AdSettings
        {
            AdsEnabled = Bool(settings.Get("adsEnabled"), d.AdsEnabled),
            FillRate = Bounded(settings, "adFillRate", d.FillRate),
            LoadDelaySeconds = (float)Bounded(settings, "adLoadDelay", d.LoadDelaySeconds),
            RevenuePerImpression = Bounded(settings, "adRevenue", d.RevenuePerImpression),
            AdSeconds = (float)Bounded(settings, "adSeconds", d.AdSeconds),
            PartnerFillRate = Bounded(settings, "partnerFillRate", d.PartnerFillRate),
            PartnerRevenue = Bounded(settings, "partnerRevenue", d.PartnerRevenue),
            Seed = (int)Bounded(settings, "adSeed", d.Seed),
            AppOpenLoadDelaySeconds = (float)Bounded(settings, "appOpenLoadDelay", loadDelay),
            PartnerLoadDelaySeconds = (float)Bounded(settings, "partnerLoadDelay", loadDelay),
            PartnerRetrySeconds = (float)Bounded(settings, "partnerRetryDelay", d.PartnerRetrySeconds),
        };
    }

    // A start refuses values out of range (SettingBounds); settings changed later are brought into it.
    private static double Bounded(GameSettings settings, string name, double fallback) =>
        SettingBounds.Of(name).Clamp(Number(settings.Get(name), fallback));

    private static bool Bool(string text, bool fallback) =>
        text.Length == 0 ? fallback : !(text.Equals("false", StringComparison.OrdinalIgnoreCase) || text == "0");

    private static double Number(string text, double fallback) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : fallback;

    private sealed record Cached(GameSettings Settings, int Version, AdSettings Value);
}
