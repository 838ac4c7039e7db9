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
        log?.Append(new AppEventRecord(SdkClock.NowText(), name, ToMap(parameters)));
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

    private sealed record AppEventRecord(string time, string name, Dictionary<string, object?>? parameters);
}
