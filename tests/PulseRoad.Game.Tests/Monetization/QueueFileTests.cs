/*
 * Runs the product analytics queue and the two local event logs against real files, a real
 * collector host and its SQLite database. The queue tests lay out pending.jsonl by hand, or put a
 * folder in its place, before a sender starts, because a starting sender takes over what the file
 * holds. Offline cases point the sender at an address whose server has already stopped; the
 * delivery checks then start a sender against a live collector and read the stored rows back. An
 * offline sender has to be destroyed before the next one starts, as both would work on the same
 * file.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>The analytics queue and the local event logs meet cut lines, folders in their place and numbers JSON
/// cannot hold; their threads log and carry on, and events are kept where they can be.</summary>
public sealed class QueueFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own database and server root, so rows stored by one
    /// test cannot be counted by another.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "pr-queue-" + Guid.NewGuid().ToString("N"));
    private readonly AdsRig rig = new(build: false);

    public QueueFileTests() => Directory.CreateDirectory(Path.Combine(work, "root"));

    private string Db => Path.Combine(work, "analytics.db");

    private string Analytics => Path.Combine(rig.Game.DataDir, "analytics");

    private string Queue => Path.Combine(Analytics, "pending.jsonl");

    /// <summary>
    /// The two static SDKs are stopped before the rig they were started on goes away. Pooled SQLite
    /// connections can keep analytics.db open, which would make the folder delete fail on Windows,
    /// so the pools are cleared first. A folder that still cannot be deleted is left behind and
    /// does not fail the test.
    /// </summary>
    public void Dispose()
    {
        AppAnalyticsSdk.Stop();
        AttributionSdk.Stop();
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

    private Task<ContentServerHost> Collector() => ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootPath = Path.Combine(work, "root"),
        AnalyticsDatabasePath = Db,
        ConfigureLogging = l => l.ClearProviders(),
    });

    /// <summary>
    /// Gives a well-formed address where nothing listens: the return value is built while the
    /// collector runs, and "await using" then shuts it down before the caller receives the string.
    /// </summary>
    private async Task<string> DownUrl()
    {
        await using var gone = await Collector();
        return gone.BaseAddress + "/analytics/";
    }

    private ProductAnalyticsSdk Sdk(string baseUrl)
    {
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", baseUrl, 0, TimeZoneInfo.Utc);
        return sdk;
    }

    /// <summary>
    /// Names come back sorted, not in order of arrival, so callers must compare with a sorted list.
    /// Rows beginning with "pa_" are left out. The escape matters because a bare underscore in LIKE
    /// matches any one character, which would also drop a name such as "pause". The connection is
    /// unpooled, so it keeps no handle on the file afterwards.
    /// </summary>
    private List<string> StoredNames()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name FROM events WHERE name NOT LIKE 'pa!_%' ESCAPE '!' ORDER BY name";
        using var r = q.ExecuteReader();
        var names = new List<string>();
        while (r.Read())
        {
            names.Add(r.GetString(0));
        }

        return names;
    }

    /// <summary>
    /// One queue record as the sender stores it. Id and name are pasted in without escaping, so
    /// they must not contain quotes or backslashes.
    /// </summary>
    private static string Line(string id, string name) =>
        "{\"id\":\"" + id + "\",\"kind\":\"track\",\"name\":\"" + name + "\",\"time\":\"2026-03-07T12:00:00.0000000+00:00\",\"appId\":\"a\",\"deviceId\":\"d\",\"properties\":{}}";

    [Fact]
    public async Task A_cut_last_line_is_ended_before_the_next_event_so_the_next_event_is_kept()
    {
        Directory.CreateDirectory(Analytics);
        // The second record stops after 40 characters, inside its name ("cut_s"), and has no line
        // end. An event appended straight after it would share its line and be unreadable with it.
        File.WriteAllText(Queue, Line("old1", "before") + "\n" + Line("cut", "cut_short")[..40]);

        var offline = Sdk(await DownUrl());
        offline.Track("next", null);
        Assert.False(offline.Flush(TimeSpan.FromSeconds(1)));
        SceneObject.DestroyImmediate(offline.GameObject);
        var lines = File.ReadAllLines(Queue);
        // Three lines means the fragment was closed with a line end of its own; it is kept as it
        // was, not repaired or removed.
        Assert.Equal(3, lines.Length);
        Assert.Equal(Line("cut", "cut_short")[..40], lines[1]);

        await using var server = await Collector();
        var online = Sdk(server.BaseAddress + "/analytics/");
        Assert.True(online.Flush(TimeSpan.FromSeconds(10)));
        // The fragment is passed over and does not hold up the event queued behind it.
        Assert.Equal(["before", "next"], StoredNames());
    }

    [Fact]
    public async Task A_queue_of_many_batches_drains_in_one_start_and_the_file_is_left_empty()
    {
        // Seven full batches still leave 13 events, so the flush has to go on past them and also
        // send a short last batch.
        const int count = (AnalyticsUploader.MaxBatch * 7) + 13;
        Directory.CreateDirectory(Analytics);
        File.WriteAllLines(Queue, Enumerable.Range(0, count).Select(i => Line("q" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "queued")));

        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(60)));

        Assert.Equal(count, StoredNames().Count);
        // Length throws when the file is missing, so this also checks that the queue is emptied
        // and not deleted.
        Assert.Equal(0, new FileInfo(Queue).Length);
        Assert.False(File.Exists(Path.Combine(Analytics, "pending.sent")));
    }

    [Theory]
    [InlineData("q1", 1)]
    [InlineData("q0", 2)]
    [InlineData("gone", 3)]
    [InlineData("", 3)]
    public async Task A_start_sends_only_what_follows_the_last_accepted_event_and_everything_when_that_event_is_not_in_the_file(string sent, int expected)
    {
        Directory.CreateDirectory(Analytics);
        File.WriteAllLines(Queue, [Line("q0", "first"), Line("q1", "second"), Line("q2", "third")]);
        // This marker holds the id of the last accepted event. With "q1" just q2 is pending, with
        // "q0" both q1 and q2; an id that matches no line makes all three pending, which may
        // repeat events but loses none.
        File.WriteAllText(Path.Combine(Analytics, "pending.sent"), sent);

        var offline = Sdk(await DownUrl());
        Assert.Equal(expected, offline.PendingCount);
        SceneObject.DestroyImmediate(offline.GameObject);

        await using var server = await Collector();
        var sdk = Sdk(server.BaseAddress + "/analytics/");
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)));
        // The range takes the last "expected" names: 2 gives "second" and "third". They are sorted
        // to match StoredNames.
        Assert.Equal(new[] { "first", "second", "third" }[^expected..].Order(StringComparer.Ordinal), StoredNames());
    }

    [Fact]
    public async Task A_folder_in_place_of_the_queue_is_logged_and_the_events_are_sent_from_memory_then_written_once_it_is_gone()
    {
        // Creating the inner folder turns pending.jsonl itself into a folder, so it cannot be
        // opened as a file.
        Directory.CreateDirectory(Path.Combine(Queue, "in-the-way"));
        var offline = Sdk(await DownUrl());
        offline.Track("waiting", null);
        Assert.False(offline.Flush(TimeSpan.FromSeconds(1)));
        Assert.True(rig.Game.Logged("Analytics queue not written"));
        Assert.Equal(1, offline.PendingCount);

        Directory.Delete(Queue, recursive: true);
        offline.Track("later", null);
        Assert.False(offline.Flush(TimeSpan.FromSeconds(1)));
        var queued = File.ReadAllLines(Queue);
        // The event that could not be written earlier is still held in memory, and goes to disk
        // ahead of the new one.
        Assert.Equal(2, queued.Length);
        Assert.Contains("\"waiting\"", queued[0], StringComparison.Ordinal);
        Assert.DoesNotContain(rig.Game.Log, l => l.Level == PulseRoad.Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData("app_events.jsonl")]
    [InlineData("attribution.jsonl")]
    public void A_folder_in_place_of_an_event_log_and_numbers_json_cannot_hold_leave_its_thread_writing(string file)
    {
        var path = Path.Combine(Analytics, file);
        Directory.CreateDirectory(Path.Combine(path, "in-the-way"));
        var app = file == "app_events.jsonl";
        if (app)
        {
            AppAnalyticsSdk.Start(rig.Game.DataDir);
        }
        else
        {
            AttributionSdk.Start(rig.Game.DataDir);
        }

        // Sends the same number through whichever SDK the file name selected, so both logs are
        // held to the same expectations.
        void Log(double value)
        {
            if (app)
            {
                AppAnalyticsSdk.LogEvent("value_event", new AnalyticsProperties(1).Set(AppAnalyticsSdk.ParameterValue, value));
            }
            else
            {
                AttributionSdk.TrackAdRevenue("applovin_max_sdk", value, "USD", "net", "unit", "place");
            }
        }

        bool Flush() => app ? AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(5)) : AttributionSdk.Flush(TimeSpan.FromSeconds(5));

        Log(0.5);
        Assert.True(Flush());
        Assert.True(rig.Game.Logged("not written"));

        Directory.Delete(path, recursive: true);
        Log(double.PositiveInfinity);
        Log(double.NaN);
        // Overflows to positive infinity, so a computed infinity is covered as well as the named
        // constant.
        Log(1e308 * 10);
        Log(0.25);
        Assert.True(Flush());
        // Flush also returned true above while the file could not be written, so its result does
        // not prove that lines are on disk. The file is polled for the blocked 0.5 plus the four
        // later values, for at most ten seconds.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while ((!File.Exists(path) || File.ReadAllLines(path).Length < 5) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(20));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.Contains("0.5", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"Infinity\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("\"NaN\"", lines[2], StringComparison.Ordinal);
        Assert.Contains("0.25", lines[4], StringComparison.Ordinal);
        // JSON has no literal for infinity or NaN; a bare one would make Parse throw here, which
        // is why the log holds them as strings.
        foreach (var line in lines)
        {
            using var _ = System.Text.Json.JsonDocument.Parse(line);
        }
    }
}
