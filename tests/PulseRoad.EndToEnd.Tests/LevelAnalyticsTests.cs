using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// Headless runs of a level (ready screen, a miss, the revive offer, the result screen) with the product analytics
/// pointed at a collector of the test's own on 127.0.0.1: what reached it over HTTP, in the order it arrived.
/// </summary>
public sealed class LevelAnalyticsTests : IDisposable
{
    private readonly string work = GameProcess.TempDir();

    public LevelAnalyticsTests() => Directory.CreateDirectory(Path.Combine(work, "root"));

    private string Data => Path.Combine(work, "data");

    private string Db => Path.Combine(work, "collected.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed record Collected(long Row, string Id, string Kind, string Name, JsonElement Properties);

    private Task<ContentServerHost> Collector() => ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootPath = Path.Combine(work, "root"),
        AnalyticsDatabasePath = Db,
        ConfigureLogging = l => l.ClearProviders(),
    });

    // Song 2 with the bot missing tile 12: the first run ever revives for free, later runs revive by an ad.
    private void PlaySong2(string collectorBase)
    {
        var (exit, _, stderr) = GameProcess.Run(
            ["--headless", "--song", "2", "--autoplay", "--miss-at", "12", "--data-dir", Data],
            timeoutSeconds: 300,
            env: new Dictionary<string, string> { ["PULSEROAD_ANALYTICSSERVER"] = collectorBase + "/analytics/" });
        Assert.True(exit == 0, stderr);
    }

    private List<Collected> CollectedEvents()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        // Rows are inserted as the batches arrive, so the row order is the order of arrival.
        q.CommandText = "SELECT rowid, id, kind, name, properties FROM events ORDER BY rowid";
        using var r = q.ExecuteReader();
        var events = new List<Collected>();
        while (r.Read())
        {
            using var props = JsonDocument.Parse(r.GetString(4));
            events.Add(new Collected(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), props.RootElement.Clone()));
        }

        return events;
    }

    private static readonly HashSet<string> ScreenEvents = new(StringComparer.Ordinal)
    {
        "nu_enter_ingame", "enter_ingame", "click_ingame_taptoplay", "nu_ingame_taptoplay", "enter_revive", "click_revive",
        "ad_reward_click", "ad_reward_show_success", "ad_reward_given", "ad_reward_close", "gain_coin", "nu_enter_overpage",
        "enter_overpage",
    };

    private static List<Collected> Screens(IEnumerable<Collected> events) => events.Where(e => ScreenEvents.Contains(e.Name)).ToList();

    private static List<JsonElement> JsonLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    // The token the shipped settings give an attribution event ("name=token,...").
    private static string AttributionToken(string name)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        return settings.RootElement.GetProperty("attributionTokens").GetString()!.Split(',')
            .Select(pair => pair.Split('='))
            .Single(pair => pair[0] == name)[1];
    }

    private static string Text(Collected e, string key) => e.Properties.GetProperty(key).ToString();

    [Fact]
    public async Task A_first_run_and_a_run_revived_by_an_ad_send_their_screen_events_in_order_with_their_properties()
    {
        await using var server = await Collector();
        PlaySong2(server.BaseAddress);
        var firstCount = CollectedEvents().Count;
        PlaySong2(server.BaseAddress);
        var all = CollectedEvents();
        var first = Screens(all.Take(firstCount));
        var second = Screens(all.Skip(firstCount));

        // The first run: the guide page, the ready screen, the free revive (no offer) and the first result screen.
        Assert.Equal(
            ["nu_enter_ingame", "enter_ingame", "click_ingame_taptoplay", "nu_ingame_taptoplay", "gain_coin", "nu_enter_overpage", "enter_overpage"],
            first.Select(e => e.Name));
        Assert.Equal(
            ["enter_ingame", "click_ingame_taptoplay", "enter_revive", "click_revive", "ad_reward_click", "ad_reward_show_success", "ad_reward_given", "ad_reward_close", "gain_coin", "enter_overpage"],
            second.Select(e => e.Name));

        foreach (var e in first.Concat(second).Where(e => e.Name is "enter_ingame" or "click_ingame_taptoplay" or "enter_revive" or "click_revive" or "enter_overpage"))
        {
            Assert.Equal(JsonValueKind.Number, e.Properties.GetProperty("songid").ValueKind);
            Assert.Equal(2, e.Properties.GetProperty("songid").GetInt32());
        }

        // Every start sets the player's properties once; every product event carries the super properties set then.
        Assert.Equal(
            ["user_lt", "user_ab", "user_ram", "user_lt", "user_ab", "user_ram"],
            all.Where(e => e.Kind == "user_set" && e.Name.StartsWith("user_", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.All(first.Concat(second), e => Assert.True(
            e.Properties.TryGetProperty("abTest", out _) && e.Properties.TryGetProperty("lt", out _) && e.Properties.TryGetProperty("memoryRam", out _),
            e.Name));
        Assert.All(first.Where(e => e.Name.StartsWith("nu_", StringComparison.Ordinal)), e => Assert.False(e.Properties.TryGetProperty("songid", out _)));

        // Tile 12 of song 2 lies early in the song; a completed song has played all of it, not more.
        var revivePercent = second.Single(e => e.Name == "enter_revive").Properties.GetProperty("percent").GetDouble();
        Assert.InRange(revivePercent, 0.01, 0.3);
        foreach (var result in new[] { first[^1], second[^1] })
        {
            Assert.Equal(1.0, result.Properties.GetProperty("percent").GetDouble());
            Assert.Equal(4, result.Properties.GetProperty("star").GetInt32()); // three stars earned, sent as index + 1
        }

        Assert.Equal("Revive", Text(second.Single(e => e.Name == "ad_reward_click"), "type"));
        Assert.True(second.Single(e => e.Name == "ad_reward_close").Properties.GetProperty("isFinish").GetBoolean());
        Assert.Equal(("overReward", 50), (Text(second[^2], "way"), second[^2].Properties.GetProperty("num").GetInt32()));

        // The revive asked for one rewarded ad, which was shown once; the player property counts it, and the app
        // analytics and the attribution log (files of the data folder) record the same showing once.
        Assert.Equal(1, all.Single(e => e.Kind == "user_set" && e.Name == "advCount").Properties.GetProperty("advCount").GetInt32());
        var app = JsonLines(Path.Combine(Data, "analytics", "app_events.jsonl"));
        Assert.Equal("UnlockSong", app.Single(e => e.GetProperty("name").GetString() == "adv_show_success").GetProperty("parameters").GetProperty("type").GetString());
        var tokens = JsonLines(Path.Combine(Data, "analytics", "attribution.jsonl")).Where(e => e.GetProperty("kind").GetString() == "event").Select(e => e.GetProperty("token").GetString()).ToList();
        Assert.Single(tokens, t => t == AttributionToken("adv_show_success"));
        Assert.Empty(File.ReadAllLines(Path.Combine(Data, "analytics", "pending.jsonl")));
    }

    [Fact]
    public async Task A_run_made_while_the_collector_is_down_is_delivered_once_by_the_next_run_before_its_own_events()
    {
        string downUrl;
        await using (var gone = await Collector())
        {
            downUrl = gone.BaseAddress;
        }

        PlaySong2(downUrl);
        var queued = File.ReadAllLines(Path.Combine(Data, "analytics", "pending.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!)
            .ToList();
        Assert.Contains(queued, id => id.Length > 0);

        await using var server = await Collector();
        PlaySong2(server.BaseAddress);
        PlaySong2(server.BaseAddress);
        var all = CollectedEvents();
        // The last start's exit waits 1 s for its own events; on a loaded machine some of them may still be queued for
        // the next start then, which is as good as sent, but never sent and queued both.
        var stillQueued = File.ReadAllLines(Path.Combine(Data, "analytics", "pending.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (Id: e.GetProperty("id").GetString()!, Name: e.GetProperty("name").GetString()!))
            .ToList();
        // Lines up to the one named in "pending.sent" were accepted already; the file is trimmed later.
        var sentMarker = Path.Combine(Data, "analytics", "pending.sent");
        if (File.Exists(sentMarker) && File.ReadAllText(sentMarker) is { Length: > 0 } lastSent)
        {
            stillQueued.RemoveRange(0, stillQueued.FindIndex(q => q.Id == lastSent) + 1);
        }
        var names = all.Select(e => e.Name).Concat(stillQueued.Select(e => e.Name)).ToList();

        // The queued run arrives first, whole and once; the later starts send nothing of it again.
        Assert.Equal(queued, all.Take(queued.Count).Select(e => e.Id));
        Assert.Equal(all.Count, all.Select(e => e.Id).Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(stillQueued, q => all.Any(e => e.Id == q.Id) || queued.Contains(q.Id));
        Assert.Equal(3, names.Count(n => n == "enter_ingame"));
        Assert.Equal(["nu_enter_ingame", "nu_ingame_taptoplay", "nu_enter_overpage"], all.Where(e => e.Name.StartsWith("nu_", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.True(all.FindIndex(e => e.Name == "nu_enter_overpage") < queued.Count);
        Assert.Equal(3, names.Count(n => n == "pa_app_start"));
    }
}
