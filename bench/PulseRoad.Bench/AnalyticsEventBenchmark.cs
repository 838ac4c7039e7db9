using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Bench;

/// <summary>
/// What one product-analytics event costs the main thread (target: under 5 µs): the adapter's country rule, the copy
/// of its properties and the hand-over to the uploader, whose disk and network work runs on its own thread against
/// the content server's collector on 127.0.0.1. Each iteration sends <see cref="Batch"/> events, then waits for the
/// uploader to drain so the next one starts from an empty queue.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "GlobalCleanup disposes the host and the server.")]
public class AnalyticsEventBenchmark
{
    private const int Batch = 1000;
    private readonly Dictionary<string, object?> properties = new() { ["songid"] = 12, ["percent"] = 0.5f };
    private string folder = string.Empty;
    private TestHost host = null!;
    private ContentServerHost server = null!;
    private ProductAnalyticsSdk sdk = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pr-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "root"));
        Application.PersistentDataPath = folder;
        Prefs.Open(folder);
        server = ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(folder, "root"),
            AnalyticsDatabasePath = Path.Combine(folder, "analytics.db"),
            ConfigureLogging = l => l.ClearProviders(),
        }).GetAwaiter().GetResult();
        host = new TestHost();
        sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("bench", server.BaseAddress + "/analytics/", 0, TimeZoneInfo.Utc);
        AnalyticDataHelper.Attach(sdk);
    }

    [IterationCleanup]
    public void Drain() => sdk.Flush(TimeSpan.FromSeconds(60));

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticDataHelper.Reset();
        host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Prefs.Close();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One event with two properties, as a screen sends it.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void TrackEvent()
    {
        for (var i = 0; i < Batch; i++)
        {
            AnalyticDataHelper.Track(EventName.enter_revive, properties);
        }
    }
}
