using System.Net;
using System.Text;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

/// <summary>The collector storing into a real PostgreSQL (Debian's, started on a loopback port by the fixture).</summary>
public sealed class PostgresCollectorTests(PostgresFixture postgres) : IClassFixture<PostgresFixture>, IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pr-collector-pg").FullName;
    private readonly HttpClient http = new();

    public void Dispose()
    {
        http.Dispose();
        Directory.Delete(root, recursive: true);
        File.Delete(root + ".db");
    }

    private static string Event(string id, string name = "enter_ingame", string time = "2026-03-07T23:30:00+02:00", string props = """{"songid":2,"adtype":"reward","ad_revenue":0.25}""") =>
        $$"""{"id":"{{id}}","kind":"track","name":"{{name}}","time":"{{time}}","appId":"app","deviceId":"dev","properties":{{props}}}""";

    private Task<ContentServerHost> Collector(string database) => ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootPath = root,
        AnalyticsDatabasePath = database,
        ConfigureLogging = l => l.ClearProviders(),
    });

    private async Task<(HttpStatusCode Status, string Body)> Post(ContentServerHost host, params string[] lines)
    {
        using var response = await http.PostAsync(host.BaseAddress + AnalyticsStore.CollectorPath, new StringContent(string.Join('\n', lines), Encoding.UTF8, "application/x-ndjson"));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task A_batch_sent_again_through_any_collector_is_stored_once_with_the_same_columns_as_in_SQLite()
    {
        var url = postgres.NewDatabase(out var name);
        await using var first = await Collector(url);
        await using var second = await Collector(url);

        Assert.Equal((HttpStatusCode.OK, "{\"stored\":2}"), await Post(first, Event("a"), Event("b")));
        Assert.Equal((HttpStatusCode.OK, "{\"stored\":1}"), await Post(second, Event("b"), Event("c"), Event("c")));
        Assert.Equal((HttpStatusCode.OK, "{\"stored\":0}"), await Post(first, Event("a"), Event("c")));

        using var connection = postgres.Server!.Connect(name);
        using var query = new Npgsql.NpgsqlCommand("SELECT id, kind, name, to_char(day, 'YYYY-MM-DD'), app_id, device_id, properties->>'adtype', (properties->>'ad_revenue')::float8, time = '2026-03-07T21:30:00Z'::timestamptz FROM events ORDER BY id", connection);
        using var r = query.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
        {
            rows.Add(string.Join('|', r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetDouble(7).ToString(System.Globalization.CultureInfo.InvariantCulture), r.GetBoolean(8)));
        }

        // The day is the UTC day of the event's time, as the SQLite store keeps it.
        Assert.Equal(["a|track|enter_ingame|2026-03-07|app|dev|reward|0.25|True", "b|track|enter_ingame|2026-03-07|app|dev|reward|0.25|True", "c|track|enter_ingame|2026-03-07|app|dev|reward|0.25|True"], rows);
    }

    [SkippableFact]
    public async Task Collectors_starting_together_on_an_empty_database_all_make_do_with_one_table()
    {
        var url = postgres.NewDatabase(out var name);
        var hosts = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => Collector(url))));
        try
        {
            var results = await Task.WhenAll(hosts.Select((h, i) => Post(h, Event("e" + i))));
            Assert.All(results, r => Assert.Equal((HttpStatusCode.OK, "{\"stored\":1}"), r));
        }
        finally
        {
            foreach (var h in hosts)
            {
                await h.DisposeAsync();
            }
        }

        using var connection = postgres.Server!.Connect(name);
        using var count = new Npgsql.NpgsqlCommand("SELECT count(*) FROM events", connection);
        Assert.Equal(6L, count.ExecuteScalar());
    }

    [SkippableFact]
    public async Task While_PostgreSQL_is_down_a_batch_is_answered_503_and_taken_once_it_is_back()
    {
        var url = postgres.NewDatabase(out var name);
        await using var host = await Collector(url);
        Assert.Equal(HttpStatusCode.OK, (await Post(host, Event("before"))).Status);

        postgres.Server!.Stop();
        try
        {
            var (status, _) = await Post(host, Event("during"), Event("before"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        }
        finally
        {
            postgres.Server.StartAgain();
        }

        // The pooled connections died with the server; the collector reconnects on its own.
        Assert.Equal((HttpStatusCode.OK, "{\"stored\":1}"), await Post(host, Event("during"), Event("before")));
        using var connection = postgres.Server.Connect(name);
        using var ids = new Npgsql.NpgsqlCommand("SELECT string_agg(id, ',' ORDER BY id) FROM events", connection);
        Assert.Equal("before,during", ids.ExecuteScalar());
    }

    [SkippableFact]
    public async Task An_event_PostgreSQL_cannot_hold_is_refused_with_400_so_the_sender_sets_it_aside_and_keeps_the_others()
    {
        var url = postgres.NewDatabase(out var name);
        await using var host = await Collector(url);
        // JSON may escape a NUL character into a name; PostgreSQL text cannot hold one.
        var lone = Event("lone", name: @"song\u0000end");

        // It is good JSON: the SQLite collector keeps it.
        await using (var sqlite = await Collector(root + ".db"))
        {
            Assert.Equal((HttpStatusCode.OK, "{\"stored\":1}"), await Post(sqlite, lone));
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await Post(host, Event("good"), lone)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(host, lone)).Status);
        Assert.Equal((HttpStatusCode.OK, "{\"stored\":1}"), await Post(host, Event("good")));

        using var connection = postgres.Server!.Connect(name);
        using var ids = new Npgsql.NpgsqlCommand("SELECT string_agg(id, ',') FROM events", connection);
        Assert.Equal("good", ids.ExecuteScalar());
    }

    [SkippableFact]
    public async Task A_collector_whose_PostgreSQL_cannot_be_reached_does_not_start_and_says_where_without_the_password()
    {
        Skip.If(postgres.Missing is not null, postgres.Missing);
        var port = Services.LocalService.FreePort();
        using var errors = new StringWriter();
        var code = await Program.RunAsync(["--root", root, "--analytics-db", $"postgres://ann:s3cret@127.0.0.1:{port}/events"], TextWriter.Null, errors, CancellationToken.None);

        Assert.Equal(Program.StartFailedExitCode, code);
        Assert.Contains("analytics store cannot be opened", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", errors.ToString(), StringComparison.Ordinal);
    }
}
