using System.Globalization;
using System.Text.Json;
using PulseRoad.Game.Data;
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

    private static readonly LinePool<AttributionLine> Lines = new();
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
            Append("event", token, null, 0, null, null, null, null);
        }
    }

    /// <summary>Records one ad revenue (US dollars unless <paramref name="currency"/> says otherwise).</summary>
    public static void TrackAdRevenue(string source, double revenue, string currency, string? network, string? unit, string? placement) =>
        Append("ad_revenue", null, source, revenue, currency, network, unit, placement);

    /// <summary>Waits until every record is on disk.</summary>
    public static bool Flush(TimeSpan timeout) => log?.Flush(timeout) ?? true;

    /// <summary>Stops writing.</summary>
    public static void Stop()
    {
        log?.Dispose();
        log = null;
    }

    // The main thread fills a reused record; its line is written on the log's thread.
    private static void Append(string kind, string? token, string? source, double revenue, string? currency, string? network, string? unit, string? placement)
    {
        if (log is null)
        {
            return;
        }

        var line = Lines.Rent();
        line.Time = GameClock.Provider.GetUtcNow();
        line.Kind = kind;
        line.Token = token;
        line.Source = source;
        line.Revenue = revenue;
        line.Currency = currency;
        line.Network = network;
        line.Unit = unit;
        line.Placement = placement;
        log.Append(line);
    }

    private sealed class AttributionLine : IJsonLine
    {
        public DateTimeOffset Time { get; set; }

        public string Kind { get; set; } = string.Empty;

        public string? Token { get; set; }

        public string? Source { get; set; }

        /// <summary>Revenue of an "ad_revenue" record (an event, which has a token, carries none).</summary>
        public double Revenue { get; set; }

        public string? Currency { get; set; }

        public string? Network { get; set; }

        public string? Unit { get; set; }

        public string? Placement { get; set; }

        public void WriteTo(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("time", Time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("kind", Kind);
            json.WriteString("token", Token);
            json.WriteString("source", Source);
            if (Token is null && double.IsFinite(Revenue))
            {
                json.WriteNumber("revenue", Revenue);
            }
            else if (Token is null)
            {
                // JSON has no infinity or NaN: the value is kept as its text rather than the line lost.
                json.WriteString("revenue", Revenue.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                json.WriteNull("revenue");
            }

            json.WriteString("currency", Currency);
            json.WriteString("network", Network);
            json.WriteString("unit", Unit);
            json.WriteString("placement", Placement);
            json.WriteEndObject();
        }

        public void Release() => Lines.Return(this);
    }
}
