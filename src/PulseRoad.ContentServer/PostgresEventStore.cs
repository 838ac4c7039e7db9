using Npgsql;
using NpgsqlTypes;

namespace PulseRoad.ContentServer;

/// <summary>
/// The store of a studio's collectors: one PostgreSQL table that any number of collector processes write at once.
/// The event id is the table's key and a batch is one INSERT that skips ids already there, so a batch sent again,
/// through any collector, is stored once.
/// </summary>
internal sealed class PostgresEventStore : IEventStore
{
    // Collectors starting together make the table one at a time (CREATE TABLE IF NOT EXISTS alone can race).
    private const long SchemaLockKey = 0x5075_6c73_6552_6f61;

    private readonly NpgsqlDataSource dataSource;

    /// <summary>Connects and creates the table and its index when missing.</summary>
    /// <exception cref="NpgsqlException">PostgreSQL could not be reached or the table could not be made.</exception>
    public PostgresEventStore(NpgsqlConnectionStringBuilder settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Description = PostgresAddress.Describe(settings);
        dataSource = NpgsqlDataSource.Create(settings);
        try
        {
            using var connection = dataSource.OpenConnection();
            using var transaction = connection.BeginTransaction();
            using var create = new NpgsqlCommand(
                """
                SELECT pg_advisory_xact_lock(@key);
                CREATE TABLE IF NOT EXISTS events (
                    id text PRIMARY KEY,
                    kind text NOT NULL,
                    name text NOT NULL,
                    time timestamptz NOT NULL,
                    day date NOT NULL,
                    app_id text NOT NULL,
                    device_id text NOT NULL,
                    properties json NOT NULL,
                    received timestamptz NOT NULL DEFAULT now());
                CREATE INDEX IF NOT EXISTS events_name_day ON events(name, day);
                """,
                connection,
                transaction);
            create.Parameters.AddWithValue("key", SchemaLockKey);
            create.ExecuteNonQuery();
            transaction.Commit();
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }
    }

    public string Description { get; }

    public async Task<int> StoreAsync(IReadOnlyList<AnalyticsStore.StoredEvent> events, CancellationToken cancellationToken)
    {
        if (events.Count == 0)
        {
            return 0;
        }

        var ids = new string[events.Count];
        var kinds = new string[events.Count];
        var names = new string[events.Count];
        var times = new DateTime[events.Count];
        var apps = new string[events.Count];
        var devices = new string[events.Count];
        var properties = new string[events.Count];
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            (ids[i], kinds[i], names[i], times[i], apps[i], devices[i], properties[i]) =
                (e.Id, e.Kind, e.Name, e.Time.UtcDateTime, e.AppId, e.DeviceId, e.Properties);
        }

        // One statement, so the batch is kept whole or not at all.
        await using var command = dataSource.CreateCommand(
            """
            INSERT INTO events (id, kind, name, time, day, app_id, device_id, properties)
            SELECT id, kind, name, time, (time AT TIME ZONE 'UTC')::date, app_id, device_id, properties::json
            FROM unnest(@ids, @kinds, @names, @times, @apps, @devices, @properties) AS b(id, kind, name, time, app_id, device_id, properties)
            ON CONFLICT (id) DO NOTHING
            """);
        command.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = ids });
        command.Parameters.Add(new NpgsqlParameter("kinds", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = kinds });
        command.Parameters.Add(new NpgsqlParameter("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = names });
        command.Parameters.Add(new NpgsqlParameter("times", NpgsqlDbType.Array | NpgsqlDbType.TimestampTz) { Value = times });
        command.Parameters.Add(new NpgsqlParameter("apps", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = apps });
        command.Parameters.Add(new NpgsqlParameter("devices", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = devices });
        command.Parameters.Add(new NpgsqlParameter("properties", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = properties });
        try
        {
            return await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (PostgresException e) when (e.SqlState.StartsWith("22", StringComparison.Ordinal))
        {
            // Class 22 is "data exception": the batch itself, not the moment, is the trouble.
            throw new EventRefusedException("PostgreSQL refuses an event of the batch: " + e.MessageText, e);
        }
    }

    public void Dispose() => dataSource.Dispose();
}
