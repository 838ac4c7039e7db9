using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Properties prepared once and refilled per event reach every analytics layer exactly as a plain map of the same
/// values does, and refilling them never changes an event already made.
/// </summary>
public sealed class PreparedPropertiesTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "pr-prepared-" + Guid.NewGuid().ToString("N"));
    private readonly AdsRig rig = new(build: false);

    public PreparedPropertiesTests() => Directory.CreateDirectory(Path.Combine(work, "root"));

    public void Dispose()
    {
        rig.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Every kind of value the game sends, including the awkward ones (a float that is not a short double, a lone null).
    private static readonly (string Key, object? Value)[] Values =
    [
        ("text", "Revive"), ("int", 12), ("long", 7L), ("bool", true), ("float", 0.1f), ("double", 0.004), ("none", null), ("placement", AdType.UnlockSong),
    ];

    private static Dictionary<string, object?> Map() => Values.ToDictionary(v => v.Key, v => v.Value);

    private static AnalyticsProperties Bag(AnalyticsProperties bag)
    {
        foreach (var (key, value) in Values)
        {
            bag[key] = value;
        }

        return bag;
    }

    [Fact]
    public async Task The_collector_stores_the_same_properties_from_a_prepared_bag_as_from_a_map()
    {
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = Path.Combine(work, "analytics.db"),
            ConfigureLogging = l => l.ClearProviders(),
        });
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", server.BaseAddress + "/analytics/", 0, TimeZoneInfo.Utc);
        sdk.SetSuperProperties(new Dictionary<string, object?> { ["abTest"] = "A", ["text"] = "overridden" });
        var bag = new AnalyticsProperties(2);
        sdk.Track("from_map", Map());
        sdk.Track("from_bag", Bag(bag));

        // Refilled at once, as the next event would: the event already made keeps its own values.
        bag.Set("text", "changed").Set("int", 99);
        sdk.UserSet("advCount", 3);
        sdk.UserSet("boxed", (object?)3);
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));

        var stored = Stored(Path.Combine(work, "analytics.db"));
        Assert.Equal(stored["from_map"], stored["from_bag"]);
        Assert.Contains("\"text\":\"Revive\"", stored["from_bag"], StringComparison.Ordinal);
        Assert.Contains("\"float\":0.1,", stored["from_bag"], StringComparison.Ordinal);
        Assert.Contains("\"abTest\":\"A\"", stored["from_bag"], StringComparison.Ordinal);
        Assert.Equal(stored["boxed"].Replace("boxed", "advCount", StringComparison.Ordinal), stored["advCount"]);
    }

    [Fact]
    public void The_app_analytics_log_writes_a_prepared_bag_as_it_writes_a_map()
    {
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        var obj = new SceneObject("Analytics");
        obj.AddComponent<FirebaseSDK>();
        obj.AddComponent<AnalyticHelper>();
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        var bag = new AnalyticsProperties();
        AnalyticHelper.TrackEvent("e", Map());
        AnalyticHelper.TrackEvent("e", Bag(bag));
        bag.Set("text", "changed");
        AnalyticHelper.TrackEvent("bare", null);
        AttributionSdk.Start(rig.Game.DataDir);
        AnalyticHelper.AdjustEvent("abc123");
        AttributionSdk.TrackAdRevenue(AttributionSdk.SourceMediation, 0.004, "USD", "net", "unit", "place");

        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(5)));
        Assert.True(AttributionSdk.Flush(TimeSpan.FromSeconds(5)));
        var lines = File.ReadAllLines(AppAnalyticsSdk.LogPath!);
        Assert.Equal(3, lines.Length);
        Assert.Equal(lines[0], lines[1]);
        Assert.EndsWith("\"name\":\"bare\",\"parameters\":null}", lines[2], StringComparison.Ordinal);
        var p = JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters");
        Assert.Equal(("Revive", "12", 7L, "True", "0.1", 0.004, "Null", "UnlockSong"), (
            p.GetProperty("text").GetString(), p.GetProperty("int").GetString(), p.GetProperty("long").GetInt64(), p.GetProperty("bool").GetString(),
            p.GetProperty("float").GetString(), p.GetProperty("double").GetDouble(), p.GetProperty("none").GetString(), p.GetProperty("placement").GetString()));

        var attribution = File.ReadAllLines(AttributionSdk.LogPath!).Select(l => l[l.IndexOf(",\"kind\"", StringComparison.Ordinal)..]).ToArray();
        Assert.Equal(
            [
                ",\"kind\":\"event\",\"token\":\"abc123\",\"source\":null,\"revenue\":null,\"currency\":null,\"network\":null,\"unit\":null,\"placement\":null}",
                ",\"kind\":\"ad_revenue\",\"token\":null,\"source\":\"mediation\",\"revenue\":0.004,\"currency\":\"USD\",\"network\":\"net\",\"unit\":\"unit\",\"placement\":\"place\"}",
            ],
            attribution);
    }

    [Fact]
    public void A_bag_reads_back_as_the_map_it_was_filled_from_and_keeps_the_order_of_its_keys()
    {
        var bag = Bag(new AnalyticsProperties(1));
        bag.Set("int", 13);

        Assert.Equal(Values.Select(v => v.Key), bag.Keys);
        Assert.Equal(13, bag["int"]);
        Assert.Equal(0.1f, bag["float"]);
        Assert.Equal("UnlockSong", bag["placement"]);
        Assert.True(bag.Remove("text"));
        Assert.False(bag.ContainsKey("text"));
        Assert.Equal(7L, bag["long"]);
        Assert.Throws<ArgumentException>(() => bag.Add("int", 1));
    }

    private static Dictionary<string, string> Stored(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name, properties FROM events";
        using var r = q.ExecuteReader();
        var stored = new Dictionary<string, string>(StringComparer.Ordinal);
        while (r.Read())
        {
            stored[r.GetString(0)] = r.GetString(1);
        }

        return stored;
    }
}
