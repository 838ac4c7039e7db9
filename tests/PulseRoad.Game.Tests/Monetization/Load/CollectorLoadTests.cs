using System.Globalization;
using Microsoft.Data.Sqlite;
using PulseRoad.ContentServer.Tests.Services;
using Xunit.Abstractions;

namespace PulseRoad.Game.Tests.Monetization.Load;

/// <summary>
/// 200 simulated players, each with the game's own offline queue, send through Debian's nginx as the load balancer:
/// to the embedded kind of collector (one process, SQLite), to one collector on PostgreSQL, then to three collector
/// processes sharing one PostgreSQL, one of them killed in the middle and PostgreSQL restarted once. Every call must be
/// stored exactly once. The run is bounded: 10 seconds of play per store, then at most 30 seconds for the queues to empty.
/// </summary>
public sealed class CollectorLoadTests(ITestOutputHelper output) : IDisposable
{
    private const int Players = 200;
    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(10);

    private readonly string work = Directory.CreateTempSubdirectory("pr-collector-load").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(work, recursive: true);
    }

    private static string Balancer(IEnumerable<int> collectors) => $$"""
        log_format timed '$request_method $uri $status $request_time $upstream_addr';
        access_log {log} timed;
        upstream collectors {
            {{string.Concat(collectors.Select(p => $"server 127.0.0.1:{p} max_fails=1 fail_timeout=5s;\n"))}}
            keepalive 64;
        }
        server {
            listen 127.0.0.1:{port};
            location = /analytics/track {
                proxy_pass http://collectors;
                proxy_http_version 1.1;
                proxy_set_header Connection "";
                # Every event carries its id, so a batch is safe to hand to the next collector when one drops it.
                proxy_next_upstream error timeout http_502 non_idempotent;
                proxy_connect_timeout 1s;
                proxy_read_timeout 15s;
                client_max_body_size 8m;
                client_body_buffer_size 1m;
            }
            location / { return 404; }
        }
        """;

    private List<LoadPlayer> NewPlayers(string name, string balancer)
    {
        var collector = new Uri(balancer + "/analytics/track");
        return [.. Enumerable.Range(0, Players).Select(i => new LoadPlayer(Path.Combine(work, name, "p" + i.ToString(CultureInfo.InvariantCulture)), collector, i))];
    }

    [SkippableFact]
    public void Two_hundred_players_lose_no_event_and_store_none_twice_while_a_collector_is_killed_and_PostgreSQL_restarts()
    {
        Skip.If(NginxServer.MissingReason is not null, NginxServer.MissingReason);
        Skip.If(PostgresServer.MissingReason is not null, PostgresServer.MissingReason);
        var root = Directory.CreateDirectory(Path.Combine(work, "root")).FullName;

        // The embedded kind: one collector process writing one SQLite file.
        var file = Path.Combine(work, "analytics.db");
        var (sqlite, sqlitePlayers) = Measure("sqlite", root, file, 1, _ => []);
        long sqliteRows;
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            connection.Open();
            sqliteRows = StoredOnce(connection, "json_extract(properties, '$.seq')", sqlitePlayers, sqlite);
        }

        // One collector on PostgreSQL, to compare like with like; then three sharing it, one of them killed a third
        // of the way in and PostgreSQL restarted at the half.
        using var postgres = PostgresServer.Start();
        var (single, singlePlayers) = Measure("pg1", root, postgres.CreateDatabase("single") + "?Maximum%20Pool%20Size=24", 1, _ => []);
        var (shared, sharedPlayers) = Measure("pg3", root, postgres.CreateDatabase("shared") + "?Maximum%20Pool%20Size=24", 3, collectors =>
            [(PlayTime / 3, () => collectors[0].Kill()), (PlayTime / 2, () =>
            {
                postgres.Stop();
                postgres.StartAgain();
            })]);

        long singleRows, sharedRows;
        using (var pg = postgres.Connect("single"))
        {
            singleRows = StoredOnce(pg, "(properties->>'seq')::bigint", singlePlayers, single);
        }

        using (var pg = postgres.Connect("shared"))
        {
            sharedRows = StoredOnce(pg, "(properties->>'seq')::bigint", sharedPlayers, shared);
        }

        // The faults were felt: requests failed while PostgreSQL was away (and were sent again), and the balancer handed
        // requests on from the killed collector.
        Assert.True(shared.Requests.GetValueOrDefault("503") + shared.Requests.GetValueOrDefault("502") > 0, "no request met PostgreSQL's restart: " + Describe(shared.Requests));
        Assert.True(shared.HandedOn > 0, "no request was handed on from the killed collector");

        output.WriteLine("store                       players  events  seconds  events/s  requests  p50 ms  p99 ms  rows stored");
        output.WriteLine(Line("SQLite, 1 collector", sqlite, sqliteRows));
        output.WriteLine(Line("PostgreSQL, 1 collector", single, singleRows));
        output.WriteLine(Line("PostgreSQL, 3 collectors*", shared, sharedRows));
        output.WriteLine("* one collector killed at " + (PlayTime / 3).TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s, PostgreSQL restarted at " + (PlayTime / 2).TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s; answers " + Describe(shared.Requests) + "; " + shared.HandedOn.ToString(CultureInfo.InvariantCulture) + " handed on from the killed collector; SQLite answers " + Describe(sqlite.Requests));
    }

    /// <summary>Starts <paramref name="count"/> collectors on <paramref name="store"/> behind nginx and plays the players
    /// against them, with the faults that <paramref name="faults"/> makes of the collectors.</summary>
    private (LoadRun.Result Run, List<LoadPlayer> Players) Measure(string name, string root, string store, int count, Func<List<CollectorProcess>, IReadOnlyList<(TimeSpan, Action)>> faults)
    {
        var collectors = new List<CollectorProcess>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                collectors.Add(CollectorProcess.Start(root, store));
            }

            using var nginx = NginxServer.Start(Balancer(collectors.Select(c => c.Port)));
            var players = NewPlayers(name, nginx.BaseAddress);
            try
            {
                return (LoadRun.Run(players, PlayTime, faults(collectors), nginx.AccessLines), players);
            }
            finally
            {
                Stop(players);
            }
        }
        finally
        {
            collectors.ForEach(c => c.Dispose());
        }
    }

    // Each uploader may be inside its batching pause when told to stop: they stop side by side.
    private static void Stop(List<LoadPlayer> players) => Parallel.ForEach(players, new ParallelOptions { MaxDegreeOfParallelism = 64 }, p => p.Dispose());

    /// <summary>Checks that every player's calls 0..n-1 are stored once each and nothing else is; returns the rows.</summary>
    private static long StoredOnce(System.Data.Common.DbConnection connection, string seq, List<LoadPlayer> players, LoadRun.Result run)
    {
        Assert.True(run.AllSent, "some queues were not emptied: " + string.Join(", ", players.Where(p => p.Pending > 0).Select(p => p.Device + " " + p.Pending)));
        Assert.All(players, p => Assert.False(File.Exists(Path.Combine(p.Folder, "analytics", "rejected.jsonl")), p.Device + " had events refused"));
        using var query = connection.CreateCommand();
        query.CommandText = $"SELECT device_id, COUNT(*), COUNT(DISTINCT {seq}), MIN({seq}), MAX({seq}) FROM events GROUP BY device_id ORDER BY device_id";
        using var r = query.ExecuteReader();
        var stored = new Dictionary<string, (long Rows, long Distinct, long Min, long Max)>(StringComparer.Ordinal);
        while (r.Read())
        {
            stored[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4));
        }

        Assert.Equal(players.Select(p => p.Device).Order(StringComparer.Ordinal), stored.Keys.Order(StringComparer.Ordinal));
        Assert.All(players, p => Assert.Equal((p.Sent, p.Sent, 0L, p.Sent - 1), stored[p.Device]));
        return stored.Values.Sum(v => v.Rows);
    }

    private static string Line(string store, LoadRun.Result run, long rows) => string.Create(
        CultureInfo.InvariantCulture,
        $"{store,-27} {Players,7} {run.Events,7} {run.Seconds,8:0.0} {run.EventsPerSecond,9:0} {run.Requests.Values.Sum(),9} {run.P50Ms,7:0.0} {run.P99Ms,7:0.0} {rows,12}");

    private static string Describe(IReadOnlyDictionary<string, int> requests) =>
        string.Join(", ", requests.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + ": " + k.Value.ToString(CultureInfo.InvariantCulture)));
}
