using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace PulseRoad.ContentServer;

/// <summary>
/// The analytics collector: POST "/analytics/track" with one JSON event per line; each event is stored once in an
/// SQLite file (its "id" is the key, so a batch sent again adds nothing). Nothing checks who sends, so unless told
/// otherwise only senders on this machine are taken; a request from a web page of another site, or of any content
/// type but the game's, is refused before its body is read (<see cref="CollectorRequestCheck"/>), and a body with
/// anything that could not be stored as sent is refused whole (<see cref="CollectorEvents"/>).
/// </summary>
public sealed class AnalyticsStore
{
    /// <summary>Path of the collector.</summary>
    public const string CollectorPath = "/analytics/track";

    /// <summary>Largest body accepted, bytes.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private static readonly string[] Columns = ["$id", "$kind", "$name", "$time", "$day", "$app", "$device", "$props", "$received"];

    // Writes are serialised so SQLite never sees two writers of this process at once.
    private static readonly SemaphoreSlim gate = new(1, 1);
    private readonly string connectionString;
    private readonly bool fromAnyHost;

    /// <summary>Opens (creating when missing) the database file.</summary>
    /// <exception cref="AnalyticsDatabaseException">The file cannot be used (damaged, a folder, not writable).</exception>
    /// <param name="path">The SQLite file.</param>
    /// <param name="fromAnyHost">Store events from peers other than loopback too.</param>
    public AnalyticsStore(string path, bool fromAnyHost = false)
    {
        Path = path;
        this.fromAnyHost = fromAnyHost;
        connectionString = AnalyticsDatabase.ConnectionString(path);
        AnalyticsDatabase.Prepare(path, connectionString);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Answers one collector request.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!fromAnyHost && !IsLoopback(context.Connection.RemoteIpAddress))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "POST";
            return;
        }

        if (CollectorRequestCheck.Refusal(context.Request) is { } refused)
        {
            context.Response.StatusCode = refused;
            return;
        }

        if (context.Request.ContentLength is > MaxBodyBytes)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }

        MemoryStream body;
        try
        {
            var limited = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await context.Request.Body.ReadAsync(buffer, context.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (limited.Length + read > MaxBodyBytes)
                {
                    context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                    return;
                }

                limited.Write(buffer, 0, read);
            }

            body = limited;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or BadHttpRequestException)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        // Checked in full before anything is stored: a batch is taken whole or not at all.
        if (!CollectorEvents.TryRead(body.GetBuffer().AsSpan(0, (int)body.Length), out var events))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var stored = await StoreAsync(events).ConfigureAwait(false);
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync("{\"stored\":" + stored.ToString(CultureInfo.InvariantCulture) + "}", context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    internal async Task<int> StoreAsync(IReadOnlyList<StoredEvent> events)
    {
        await gate.WaitAsync().ConfigureAwait(false);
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

    // The connection's own peer; forwarding headers are not read, so a remote sender cannot claim to be local.
    private static bool IsLoopback(IPAddress? peer) =>
        peer is not null && IPAddress.IsLoopback(peer.IsIPv4MappedToIPv6 ? peer.MapToIPv4() : peer);

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>One event as stored.</summary>
    internal readonly record struct StoredEvent(string Id, string Kind, string Name, DateTimeOffset Time, string AppId, string DeviceId, string Properties);
}
