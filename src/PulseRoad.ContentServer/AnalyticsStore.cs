using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer;

/// <summary>
/// The analytics collector: POST "/analytics/track" with one JSON event per line; each event is stored once in its
/// <see cref="IEventStore"/>, an SQLite file or PostgreSQL (its "id" is the key, so a batch sent again adds nothing).
/// Nothing checks who sends, so unless told otherwise only senders on this machine are taken; a request from a web page
/// of another site, or of any content type but the game's, is refused before its body is read
/// (<see cref="CollectorRequestCheck"/>), and a body with anything that could not be stored as sent is refused whole
/// (<see cref="CollectorEvents"/>).
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    /// <summary>Path of the collector.</summary>
    public const string CollectorPath = "/analytics/track";

    /// <summary>Largest body accepted, bytes.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly IEventStore store;
    private readonly bool fromAnyHost;

    /// <summary>Opens (creating when missing) the SQLite database file.</summary>
    /// <exception cref="AnalyticsDatabaseException">The file cannot be used (damaged, a folder, not writable).</exception>
    /// <param name="path">The SQLite file.</param>
    /// <param name="fromAnyHost">Store events from peers other than loopback too.</param>
    public AnalyticsStore(string path, bool fromAnyHost = false)
        : this(new SqliteEventStore(path), fromAnyHost)
    {
    }

    /// <summary>A collector over <paramref name="store"/>.</summary>
    internal AnalyticsStore(IEventStore store, bool fromAnyHost = false)
    {
        this.store = store;
        this.fromAnyHost = fromAnyHost;
    }

    /// <summary>What the events are stored in (for the log; holds no password).</summary>
    public string Description => store.Description;

    /// <summary>Opens the store named by <paramref name="database"/>: a "postgres://" or "postgresql://" address, else an
    /// SQLite file path.</summary>
    /// <exception cref="System.Data.Common.DbException">PostgreSQL could not be reached or its table not made.</exception>
    public static AnalyticsStore Open(string database, bool fromAnyHost = false) =>
        new(PostgresAddress.IsPostgres(database) ? new PostgresEventStore(PostgresAddress.Parse(database)) : new SqliteEventStore(database), fromAnyHost);

    /// <summary>Releases the store's connections.</summary>
    public void Dispose() => store.Dispose();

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

        int stored;
        try
        {
            stored = await StoreAsync(events).ConfigureAwait(false);
        }
        catch (EventRefusedException)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        catch (DbException e)
        {
            // The store is down or restarting: nothing of the batch is known to be kept, so the sender keeps it and
            // sends it again (events already kept are not kept twice).
            context.RequestServices?.GetService<ILoggerFactory>()?.CreateLogger("PulseRoad.ContentServer.Analytics")
                .LogWarning("analytics store unavailable: {Message}", e.Message);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "1";
            return;
        }

        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync("{\"stored\":" + stored.ToString(CultureInfo.InvariantCulture) + "}", context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    internal Task<int> StoreAsync(IReadOnlyList<StoredEvent> events) => store.StoreAsync(events, CancellationToken.None);

    // The connection's own peer; forwarding headers are not read, so a remote sender cannot claim to be local.
    private static bool IsLoopback(IPAddress? peer) =>
        peer is not null && IPAddress.IsLoopback(peer.IsIPv4MappedToIPv6 ? peer.MapToIPv4() : peer);

    /// <summary>One event as stored.</summary>
    internal readonly record struct StoredEvent(string Id, string Kind, string Name, DateTimeOffset Time, string AppId, string DeviceId, string Properties);
}
