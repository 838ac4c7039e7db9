using System.Text;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.ContentServer.Tests.Services;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>"pulseroad analytics" reads the collector's SQLite file and its PostgreSQL table alike.</summary>
public sealed class AnalyticsStoresCommandTests : IDisposable
{
    private readonly string work = GameProcess.TempDir();

    public void Dispose() => Directory.Delete(work, recursive: true);

    private static readonly string[] Events =
    [
        """{"id":"1","kind":"track","name":"ad_impression","time":"2026-03-07T10:00:00Z","properties":{"adtype":"reward","ad_revenue":0.004}}""",
        """{"id":"2","kind":"track","name":"ad_impression","time":"2026-03-07T11:00:00Z","properties":{"adtype":"reward","ad_revenue":0.006}}""",
        """{"id":"3","kind":"track","name":"ad_impression","time":"2026-03-08T23:59:59+01:00","properties":{"adtype":"banner","adrevenue":0.001}}""",
        """{"id":"4","kind":"track","name":"enter_ingame","time":"2026-03-08T09:00:00Z","properties":{"songid":3}}""",
        """{"id":"5","kind":"track","name":"Zebra","time":"2026-03-08T09:00:00Z","properties":{}}""",
        """{"id":"6","kind":"user_set","name":"level","time":"2026-03-08T09:00:00Z","properties":{"level":2}}""",
    ];

    private async Task Collect(string database)
    {
        Directory.CreateDirectory(Path.Combine(work, "root"));
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = database,
            ConfigureLogging = l => l.ClearProviders(),
        });
        using var http = new HttpClient();
        using var response = await http.PostAsync(host.BaseAddress + AnalyticsStore.CollectorPath, new StringContent(string.Join('\n', Events), Encoding.UTF8, "application/x-ndjson"));
        Assert.Equal("{\"stored\":6}", await response.Content.ReadAsStringAsync());
    }

    // The summary without the line saying which store it came from.
    private static string Summary(string stdout) =>
        string.Join('\n', stdout.Split('\n').Where(l => !l.StartsWith("Analytics in ", StringComparison.Ordinal) && !l.StartsWith("Collected events in ", StringComparison.Ordinal)));

    [SkippableFact]
    public async Task The_command_prints_the_same_summary_from_SQLite_and_from_PostgreSQL()
    {
        Skip.If(PostgresServer.MissingReason is not null, PostgresServer.MissingReason);
        using var postgres = PostgresServer.Start();
        var url = postgres.CreateDatabase("events");
        var data = Path.Combine(work, "data");
        await Collect(Path.Combine(data, "analytics.db"));
        await Collect(url);

        var (sqliteCode, fromSqlite, sqliteErr) = GameProcess.Run(["analytics", "--data-dir", data]);
        var (pgCode, fromPostgres, pgErr) = GameProcess.Run(["analytics", "--data-dir", data, "--analytics-db", url]);

        Assert.True(sqliteCode == 0, sqliteErr);
        Assert.True(pgCode == 0, pgErr);
        Assert.Contains($"Collected events in PostgreSQL 127.0.0.1:{postgres.Port}/events", fromPostgres, StringComparison.Ordinal);
        Assert.Contains("  2026-03-08  Zebra", fromSqlite, StringComparison.Ordinal);
        Assert.Contains("  reward                2 impressions  0.010000", fromSqlite, StringComparison.Ordinal);
        Assert.Contains("  banner                1 impressions  0.001000", fromSqlite, StringComparison.Ordinal);
        Assert.Equal(Summary(fromSqlite), Summary(fromPostgres));
    }

    [Theory]
    [InlineData("--analytics-db", "postgres://u:hunter2@127.0.0.1/")]
    [InlineData("--analytics-db")]
    public void A_bad_store_is_a_usage_error_that_does_not_print_the_password(params string[] args)
    {
        var (code, stdout, stderr) = GameProcess.Run(["analytics", .. args]);
        Assert.Equal(2, code);
        Assert.DoesNotContain("hunter2", stdout + stderr, StringComparison.Ordinal);
    }
}
