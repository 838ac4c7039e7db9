using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// The game's own attribution layer: events by token and ad revenue records, appended to
/// "analytics/attribution.jsonl" in the data folder once started.
/// </summary>
public static class AttributionSdk
{
    /// <summary>Source name of revenue that comes from the ad mediation layer.</summary>
    public const string SourceMediation = "mediation";

    private static JsonLinesLog? log;

    static AttributionSdk() => SingletonState.Register(Stop);

    /// <summary>The log file, or null before <see cref="Start"/>.</summary>
    public static string? LogPath => log?.Path;

    /// <summary>Starts writing under <paramref name="dataFolder"/>.</summary>
    public static void Start(string dataFolder)
    {
        Stop();
        log = new JsonLinesLog(System.IO.Path.Combine(dataFolder, "analytics", "attribution.jsonl"));
    }

    /// <summary>Whether the layer has started.</summary>
    public static bool IsStarted => log is not null;

    /// <summary>Records one event by its token; dropped before <see cref="Start"/>.</summary>
    public static void TrackEvent(string token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            log?.Append(new AttributionRecord(SdkClock.NowText(), "event", token, null, null, null, null, null, null));
        }
    }

    /// <summary>Records one ad revenue (US dollars unless <paramref name="currency"/> says otherwise).</summary>
    public static void TrackAdRevenue(string source, double revenue, string currency, string? network, string? unit, string? placement) =>
        log?.Append(new AttributionRecord(SdkClock.NowText(), "ad_revenue", null, source, revenue, currency, network, unit, placement));

    /// <summary>Waits until every record is on disk.</summary>
    public static bool Flush(TimeSpan timeout) => log?.Flush(timeout) ?? true;

    /// <summary>Stops writing.</summary>
    public static void Stop()
    {
        log?.Dispose();
        log = null;
    }

    private sealed record AttributionRecord(string time, string kind, string? token, string? source, double? revenue, string? currency, string? network, string? unit, string? placement);
}
