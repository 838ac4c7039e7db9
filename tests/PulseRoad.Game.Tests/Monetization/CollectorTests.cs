/*
 * Runs the product analytics SDK against a real content server and checks what ends up in its
 * SQLite database and in the SDK's queue files. A typical test starts Collector(), points Sdk() at
 * its address, tracks events, calls Flush and only then reads the rows back. The server and the
 * readers share one database path, while pending.jsonl and rejected.jsonl lie in the rig's data
 * directory. Some tests restart the SDK or write the queue file beforehand, and others post to the
 * collector directly to check which requests it takes.
 */
using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>Product analytics against the content server's collector on 127.0.0.1.</summary>
public sealed class CollectorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random folder name gives each
    /// test its own database.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "pr-collector-" + Guid.NewGuid().ToString("N"));
    private readonly AdsRig rig = new(build: false);

    /// <summary>
    /// The served root is a subfolder, so that the database can lie beside it; a database within
    /// the root is refused at start.
    /// </summary>
    public CollectorTests() => Directory.CreateDirectory(Path.Combine(work, "root"));

    private string Db => Path.Combine(work, "analytics.db");

    public void Dispose()
    {
        rig.Dispose();
        // Pooled connections can keep the database file open after they are disposed, and on
        // Windows an open file would make the delete below fail.
        SqliteConnection.ClearAllPools();
        try
        {
            // A file still in use leaves the folder behind in the temp directory and does not fail
            // the test.
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Calls within one test use the same root and database, so a second server carries on with
    /// what the first one stored. The caller disposes the host.
    /// </summary>
    private Task<ContentServerHost> Collector() => ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootPath = Path.Combine(work, "root"),
        AnalyticsDatabasePath = Db,
        ConfigureLogging = l => l.ClearProviders(),
    });

    /// <summary>
    /// Queued events are read from the data directory when the SDK starts, so a test that prepares
    /// pending.jsonl must write it before calling this.
    /// </summary>
    private ProductAnalyticsSdk Sdk(string baseUrl)
    {
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", baseUrl, 0, TimeZoneInfo.Utc);
        return sdk;
    }

    /// <summary>
    /// Maps an event's name to its stored JSON text. Rows with the same name overwrite one another,
    /// so the tests that use it give the events they compare different names.
    /// </summary>
    private Dictionary<string, string> StoredProperties()
    {
        // Without pooling the file handle is released together with the connection, and the next
        // reader opens the file afresh.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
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

    /// <summary>
    /// Returns one entry per row, so an event stored twice shows up twice. Equal times are ordered
    /// by name.
    /// </summary>
    private List<string> StoredNames()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name FROM events ORDER BY time, name";
        using var r = q.ExecuteReader();
        var names = new List<string>();
        while (r.Read())
        {
            names.Add(r.GetString(0));
        }

        return names;
    }

    [Fact]
    public async Task Events_reach_the_collector_with_their_properties_and_super_properties()
    {
        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        // Set before Track, because the event is expected to carry abTest beside its own songid.
        sdk.SetSuperProperties(new Dictionary<string, object?> { ["abTest"] = "1.0.0_A" });
        sdk.Track("enter_ingame", new Dictionary<string, object?> { ["songid"] = 3 });
        sdk.UserSet("advCount", 2);

        // Flush returns true once the queue has drained; reading the table earlier would race with
        // the upload.
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));

        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        // Sorting by kind makes the reads below predictable: "track" comes before "user_set".
        q.CommandText = "SELECT kind, name, properties, app_id FROM events ORDER BY kind";
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(("track", "enter_ingame", "test-app"), (r.GetString(0), r.GetString(1), r.GetString(3)));
        Assert.Contains("\"songid\":3", r.GetString(2), StringComparison.Ordinal);
        Assert.Contains("\"abTest\":\"1.0.0_A\"", r.GetString(2), StringComparison.Ordinal);
        Assert.True(r.Read());
        Assert.Equal("user_set", r.GetString(0));
    }

    [Fact]
    public async Task The_collector_stores_the_same_properties_from_a_prepared_bag_as_from_a_map_and_refilling_the_bag_changes_no_sent_event()
    {
        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        // The key "text" is also one of the event's own properties. The event's value must win,
        // which the check for "Revive" below proves.
        sdk.SetSuperProperties(new Dictionary<string, object?> { ["abTest"] = "A", ["text"] = "overridden" });
        var bag = new AnalyticsProperties(2);
        sdk.Track("from_map", PreparedPropertiesTests.Map());
        // Uses the same names and values as the map, so the two stored texts can be compared as a
        // whole, order of members included.
        sdk.Track("from_bag", PreparedPropertiesTests.Bag(bag));

        // Refilled at once, as the next event would: the event already made keeps its own values.
        bag.Set("text", "changed").Set("int", 99);
        // The same number goes in once as an int and once as a boxed object, and both must be
        // written alike.
        sdk.UserSet("advCount", 3);
        sdk.UserSet("boxed", (object?)3);
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));

        var stored = StoredProperties();
        Assert.Equal(stored["from_map"], stored["from_bag"]);
        Assert.Contains("\"text\":\"Revive\"", stored["from_bag"], StringComparison.Ordinal);
        // The comma after 0.1 is part of the check: a float widened to double would be written as
        // 0.10000000149 and so on, and would not match.
        Assert.Contains("\"float\":0.1,", stored["from_bag"], StringComparison.Ordinal);
        Assert.Contains("\"abTest\":\"A\"", stored["from_bag"], StringComparison.Ordinal);
        // These rows are stored under the name of the property they set. Swapping "boxed" for
        // "advCount" in the first text removes the one expected difference.
        Assert.Equal(stored["boxed"].Replace("boxed", "advCount", StringComparison.Ordinal), stored["advCount"]);
    }

    [Fact]
    public async Task Events_made_while_the_collector_is_down_survive_a_restart_and_are_delivered_once()
    {
        string downUrl;
        // Starting a collector and disposing it at once yields a well-formed local address at
        // which it no longer answers.
        await using (var gone = await Collector())
        {
            downUrl = gone.BaseAddress + "/analytics/";
        }

        var offline = Sdk(downUrl);
        offline.Track("first", null);
        offline.Track("second", null);
        // False means that events were still queued when the time ran out; they are kept, as the
        // count of 2 shows.
        Assert.False(offline.Flush(TimeSpan.FromSeconds(1)));
        Assert.Equal(2, offline.PendingCount);
        // Destroying the component ends the first run. From here on the two events exist only as
        // lines in pending.jsonl.
        SceneObject.DestroyImmediate(offline.GameObject);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(rig.Game.DataDir, "analytics", "pending.jsonl")).Length);

        await using var server = await Collector();
        // The new component picks up the two lines left on disk and sends them along with "third".
        var online = Sdk(server.BaseAddress + "/analytics/");
        online.Track("third", null);
        Assert.True(online.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, online.PendingCount);

        // A later start has nothing left to send again.
        SceneObject.DestroyImmediate(online.GameObject);
        var again = Sdk(server.BaseAddress + "/analytics/");
        Assert.True(again.Flush(TimeSpan.FromSeconds(10)));

        // Rows whose names start with "pa_" are left out, as the test did not track them. Sorting
        // makes the comparison independent of the event times, and a double delivery would
        // lengthen the list.
        Assert.Equal(["first", "second", "third"], StoredNames().Where(n => !n.StartsWith("pa_", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task An_event_the_collector_refuses_is_set_aside_and_the_events_around_it_are_delivered()
    {
        // A queue left by an older build: the middle line is JSON but not an event the collector takes.
        var queued = Path.Combine(rig.Game.DataDir, "analytics", "pending.jsonl");
        // The SDK has not run yet in this data directory, so the folder for the queue file is made
        // here.
        Directory.CreateDirectory(Path.GetDirectoryName(queued)!);
        const string bad = """{"id":"old2","kind":"track","name":"no_time"}""";
        File.WriteAllLines(queued,
        [
            """{"id":"old1","kind":"track","name":"before","time":"2026-03-07T12:00:00.0000000+00:00","appId":"a","deviceId":"d","properties":{}}""",
            bad,
            """{"id":"old3","kind":"track","name":"after","time":"2026-03-07T12:00:01.0000000+00:00","appId":"a","deviceId":"d","properties":{}}""",
        ]);

        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        sdk.Track("new", null);

        // A refused line does not hold the queue: once it is moved to rejected.jsonl, the flush
        // counts as complete.
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));
        var names = StoredNames();
        Assert.Contains("before", names);
        Assert.Contains("after", names);
        Assert.Contains("new", names);
        Assert.DoesNotContain("no_time", names);
        // The refused line is kept exactly as it was queued, so it can still be examined later.
        Assert.Equal([bad], File.ReadAllLines(Path.Combine(rig.Game.DataDir, "analytics", "rejected.jsonl")));
        // The queue file remains but is empty; otherwise the next start would send the delivered
        // events again.
        Assert.Empty(File.ReadAllLines(queued));
    }

    // Lines a collector could not store: before it refused them with 400 it failed on them with 500, which the
    // queue took for a passing fault and sent again before every other event, for ever.
    [Theory]
    [InlineData("""{"id":"bad\ud800","kind":"track","name":"poisoned","time":"2026-03-07T12:00:00.5000000+00:00","appId":"a","deviceId":"d","properties":{}}""")]
    [InlineData("""{"id":"bad2","kind":"track","name":"poisoned\udfff","time":"2026-03-07T12:00:00.5000000+00:00","appId":"a","deviceId":"d","properties":{}}""")]
    [InlineData("""{"id":"bad3","kind":"track","name":"poisoned","time":"2026-03-07T12:00:00.5000000+00:00","appId":"a","deviceId":"d","properties":{"placement":"\udc00\ud800"}}""")]
    [InlineData("""{"id":"bad4","kind":"track","name":"poisoned","time":"2026-03-07T12:00:00.5000000+00:00","appId":"a","deviceId":"d","properties":{"ad_revenue":1e999}}""")]
    public async Task A_queued_event_with_a_lone_surrogate_or_an_endless_number_is_set_aside_and_the_rest_flow(string bad)
    {
        var queued = Path.Combine(rig.Game.DataDir, "analytics", "pending.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(queued)!);
        // The bad line sits between two good ones, so the test sees both that earlier events are
        // not lost and that later ones are not blocked.
        File.WriteAllLines(queued,
        [
            """{"id":"old1","kind":"track","name":"before","time":"2026-03-07T12:00:00.0000000+00:00","appId":"a","deviceId":"d","properties":{}}""",
            bad,
            """{"id":"old3","kind":"track","name":"after","time":"2026-03-07T12:00:01.0000000+00:00","appId":"a","deviceId":"d","properties":{}}""",
        ]);

        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        sdk.Track("new", null);

        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));
        var names = StoredNames();
        // Comparing the whole list also proves that nothing named "poisoned" was stored in any
        // form.
        Assert.Equal(["after", "before", "new"], names.Where(n => !n.StartsWith("pa_", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal([bad], File.ReadAllLines(Path.Combine(rig.Game.DataDir, "analytics", "rejected.jsonl")));
    }

    [Fact]
    public async Task A_batch_sent_twice_is_stored_once()
    {
        await using var server = await Collector();
        using var http = new HttpClient();
        // The id stays the same in both posts, and it is what marks the second one as a repeat.
        var line = """{"id":"abc123","kind":"track","name":"twice","time":"2026-03-07T12:00:00.0000000+00:00","appId":"a","deviceId":"d","properties":{}}""";
        for (var i = 0; i < 2; i++)
        {
            using var response = await http.PostAsync(server.BaseAddress + AnalyticsStore.CollectorPath, new StringContent(line, Encoding.UTF8, "application/x-ndjson"));
            // The repeat is answered with 200 as well, so a sender that missed the first answer
            // can send again and then drop its copy.
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        Assert.Equal(["twice"], StoredNames());
    }

    [Theory]
    [InlineData("GET", "", HttpStatusCode.MethodNotAllowed)]
    [InlineData("POST", "not json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "{\"id\":\"x\",\"kind\":\"track\",\"name\":\"n\"}", HttpStatusCode.BadRequest)]
    [InlineData("POST", "{\"id\":\"x\",\"kind\":\"drop table\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\"}", HttpStatusCode.BadRequest)]
    [InlineData("POST", "{\"id\":\"x\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:", HttpStatusCode.BadRequest)]
    public async Task The_collector_refuses_what_is_not_a_batch_of_events(string method, string body, HttpStatusCode expected)
    {
        await using var server = await Collector();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), server.BaseAddress + AnalyticsStore.CollectorPath);
        // The GET case goes out without a body, so it is refused for its method alone.
        if (method == "POST")
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/x-ndjson");
        }

        using var response = await http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        // The query also needs the events table to exist, so the collector must have created it
        // before accepting any event.
        Assert.Empty(StoredNames());
    }

    [Fact]
    public async Task A_database_inside_the_served_root_is_refused()
    {
        // The refusal comes from StartAsync itself, so there is no host to dispose here.
        var error = await Assert.ThrowsAsync<AnalyticsDatabaseException>(() => ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = Path.Combine(work, "root", "analytics.db"),
            ConfigureLogging = l => l.ClearProviders(),
        }));
        Assert.Contains("inside the served root", error.Message, StringComparison.Ordinal);
    }
}
