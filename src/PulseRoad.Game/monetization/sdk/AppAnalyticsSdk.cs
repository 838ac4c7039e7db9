using System.Globalization;
using System.Text.Json;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// The game's own app-analytics layer: events with typed parameters, appended to "analytics/app_events.jsonl" in the
/// data folder once started. Its dependency check answers on a worker thread, as the phone SDK's does.
/// </summary>
public static class AppAnalyticsSdk
{
    /// <summary>The name of the predefined ad-impression event.</summary>
    public const string EventAdImpression = "ad_impression";

    /// <summary>The predefined currency parameter.</summary>
    public const string ParameterCurrency = "currency";

    /// <summary>The predefined value parameter.</summary>
    public const string ParameterValue = "value";

    private static readonly LinePool<AppEventLine> Lines = new();
    private static JsonLinesLog? log;

    static AppAnalyticsSdk() => SingletonState.Register(Stop);

    /// <summary>The log file, or null before <see cref="Start"/>.</summary>
    public static string? LogPath => log?.Path;

    /// <summary>Starts writing under <paramref name="dataFolder"/>.</summary>
    public static void Start(string dataFolder)
    {
        Stop();
        log = new JsonLinesLog(System.IO.Path.Combine(dataFolder, "analytics", "app_events.jsonl"));
    }

    /// <summary>Answers whether the layer can run (it can once started), on a worker thread.</summary>
    public static Task<bool> CheckAndFixDependenciesAsync() => Task.Run(() => log is not null);

    /// <summary>Logs one event; dropped before <see cref="Start"/>.</summary>
    public static void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameters is null && log is not null)
        {
            var line = Lines.Rent();
            line.Time = GameClock.Provider.GetUtcNow();
            line.Name = name;
            line.HasParameters = false;
            log.Append(line);
            return;
        }

        log?.Append(new AppEventRecord(SdkClock.NowText(), name, ToMap(parameters)));
    }

    /// <summary>
    /// Logs one event with the parameters of a prepared bag, each sent as the game's adapter types it: a double as a
    /// floating-point parameter, a 64-bit integer as an integer parameter, anything else as its text ("Null" for none).
    /// The main thread only copies the bag into a reused record; the texts are made on the log's thread.
    /// </summary>
    public static void LogEvent(string name, AnalyticsProperties parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (log is null)
        {
            return;
        }

        var line = Lines.Rent();
        line.Time = GameClock.Provider.GetUtcNow();
        line.Name = name;
        line.Parameters.CopyFrom(parameters);
        line.HasParameters = true;
        log.Append(line);
    }

    /// <summary>Waits until every logged event is on disk.</summary>
    public static bool Flush(TimeSpan timeout) => log?.Flush(timeout) ?? true;

    /// <summary>Stops writing (what was queued is written first).</summary>
    public static void Stop()
    {
        log?.Dispose();
        log = null;
    }

    private static Dictionary<string, object?>? ToMap(IReadOnlyList<AppAnalyticsParameter>? parameters)
    {
        if (parameters is null)
        {
            return null;
        }

        var map = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            map[p.Name] = p.Text is not null ? p.Text : p.Integer.HasValue ? p.Integer.Value : p.Number;
        }

        return map;
    }

    private sealed class AppEventLine : IJsonLine
    {
        public DateTimeOffset Time { get; set; }

        public string Name { get; set; } = string.Empty;

        public AnalyticsProperties Parameters { get; } = new(8);

        public bool HasParameters { get; set; }

        public void WriteTo(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("time", Time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("name", Name);
            if (!HasParameters)
            {
                json.WriteNull("parameters");
                json.WriteEndObject();
                return;
            }

            json.WriteStartObject("parameters");
            for (var i = 0; i < Parameters.Count; i++)
            {
                var key = Parameters.KeyAt(i);
                switch (Parameters.KindAt(i))
                {
                    case AnalyticsProperties.ValueKind.Double when double.IsFinite(Parameters.NumberAt(i)):
                        json.WriteNumber(key, Parameters.NumberAt(i));
                        break;
                    case AnalyticsProperties.ValueKind.Double:
                        // JSON has no infinity or NaN: the value is kept as its text rather than the line lost.
                        json.WriteString(key, Parameters.NumberAt(i).ToString(CultureInfo.InvariantCulture));
                        break;
                    case AnalyticsProperties.ValueKind.Int64:
                        json.WriteNumber(key, Parameters.IntegerAt(i));
                        break;
                    case AnalyticsProperties.ValueKind.Int32:
                        json.WriteString(key, Parameters.IntegerAt(i).ToString(CultureInfo.InvariantCulture));
                        break;
                    case AnalyticsProperties.ValueKind.Single:
                        json.WriteString(key, ((float)Parameters.NumberAt(i)).ToString(CultureInfo.InvariantCulture));
                        break;
                    case AnalyticsProperties.ValueKind.Bool:
                        json.WriteString(key, Parameters.IntegerAt(i) != 0 ? bool.TrueString : bool.FalseString);
                        break;
                    case AnalyticsProperties.ValueKind.Text:
                        json.WriteString(key, Parameters.TextAt(i));
                        break;
                    default:
                        json.WriteString(key, "Null");
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        public void Release()
        {
            Parameters.Clear();
            Lines.Return(this);
        }
    }

    private sealed record AppEventRecord(string time, string name, Dictionary<string, object?>? parameters);
}
