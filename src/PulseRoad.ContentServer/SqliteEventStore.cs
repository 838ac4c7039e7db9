using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PulseRoad.ContentServer;

/// <summary>The embedded store: one SQLite file, written by this process alone.</summary>
internal sealed class SqliteEventStore : IEventStore
{
    private static readonly string[] Columns = ["$id", "$kind", "$name", "$time", "$day", "$app", "$device", "$props", "$received"];

    // Writes are serialised so SQLite never sees two writers of this process at once.
    private static readonly SemaphoreSlim gate = new(1, 1);
    private readonly string connectionString;

    /// <summary>Opens (creating when missing) the database file and its table.</summary>
    /// <exception cref="AnalyticsDatabaseException">The file cannot be used (damaged, a folder, not writable).</exception>
    public SqliteEventStore(string path)
    {
        Path = path;
        connectionString = AnalyticsDatabase.ConnectionString(path);
        AnalyticsDatabase.Prepare(path, connectionString);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    public string Description => "SQLite file " + Path;

    public async Task<int> StoreAsync(IReadOnlyList<AnalyticsStore.StoredEvent> events, CancellationToken cancellationToken)
    {
        await gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT OR IGNORE INTO events (id, kind, name, time, day, app_id, device_id, properties, received) VALUES ($id, $kind, $name, $time, $day, $app, $device, $props, $received)";
            var p = Columns.Select(n => insert.Parameters.Add(n, SqliteType.Text)).ToArray();
            var received = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
            var count = 0;
            foreach (var e in events)
            {
                p[0].Value = e.Id;
                p[1].Value = e.Kind;
                p[2].Value = e.Name;
                p[3].Value = e.Time.ToString("O", CultureInfo.InvariantCulture);
                p[4].Value = e.Time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                p[5].Value = e.AppId;
                p[6].Value = e.DeviceId;
                p[7].Value = e.Properties;
                p[8].Value = received;
                count += insert.ExecuteNonQuery();
            }

            transaction.Commit();
            return count;
        }
        finally
        {
            gate.Release();
        }
    }

    public void Dispose()
    {
        // Connections are opened per batch and not pooled: nothing stays open.
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }
}
