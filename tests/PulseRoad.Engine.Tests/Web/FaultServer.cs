using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace PulseRoad.Testing.Web;

/// <summary>How <see cref="FaultServer"/> answers one path. Fields may be changed between requests.</summary>
public sealed class FaultRoute
{
    public byte[] Body = [];

    /// <summary>Status of a plain answer (no Range, or ranges refused).</summary>
    public int Status = 200;

    /// <summary>Answer "bytes=N-" with 206 (or 416 past the end); false answers 200 with the full body.</summary>
    public bool HonorRange = true;

    /// <summary>Hold the request before any header is sent until <see cref="FaultServer.Release"/> or the client leaves.</summary>
    public bool StallBeforeHeaders;

    /// <summary>After sending this many body bytes, hold until released or the client leaves.</summary>
    public int? StallAfterBytes;

    /// <summary>Send this fraction of the body (of the full length announced), then drop the connection.</summary>
    public double? CutAtFraction;

    /// <summary>Apply <see cref="CutAtFraction"/> only to this many requests, then answer normally.</summary>
    public int CutTimes = int.MaxValue;

    /// <summary>Send the body without a Content-Length (chunked).</summary>
    public bool Chunked;

    /// <summary>Extra response headers.</summary>
    public Dictionary<string, string> Headers = [];

    /// <summary>Content-Length to announce in place of the true one; only that many bytes (at most the body) are sent.</summary>
    public long? AnnouncedLength;

    /// <summary>A range answer starts this many bytes after the asked start (and says so in Content-Range).</summary>
    public long RangeStartShift;

    /// <summary>Answer every request with 302 to this path (the same path makes a redirect loop).</summary>
    public string? RedirectTo;

    internal int Cuts;
}

/// <summary>One request the server saw.</summary>
public sealed record SeenRequest(string Path, string? Range, IReadOnlyDictionary<string, string> Headers);

/// <summary>
/// A small Kestrel server on 127.0.0.1 (free port) for network tests: per-path answers that can stall,
/// cut the body, refuse ranges or fail, and a record of every request with its Range header.
/// </summary>
public sealed class FaultServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, FaultRoute> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<SeenRequest> seen = new();
    private TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int inFlight;
    private int maxInFlight;
    private int aborted;

    private FaultServer(WebApplication app) => this.app = app;

    /// <summary>"http://127.0.0.1:port", no trailing slash.</summary>
    public string BaseAddress { get; private set; } = "";

    public IReadOnlyList<SeenRequest> Requests => [.. seen];

    public int RequestCount => seen.Count;

    /// <summary>Requests being answered now.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Most requests answered at the same time.</summary>
    public int MaxInFlight => Volatile.Read(ref maxInFlight);

    /// <summary>Requests whose client went away before the answer ended.</summary>
    public int AbortedCount => Volatile.Read(ref aborted);

    public static async Task<FaultServer> StartAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new FaultServer(app);
        app.Run(server.HandleAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = address.TrimEnd('/');
        return server;
    }

    /// <summary>Adds or replaces the answer for <paramref name="path"/> (starting with "/").</summary>
    public FaultRoute Map(string path, FaultRoute route)
    {
        routes[path] = route;
        return route;
    }

    public string Url(string path) => BaseAddress + path;

    /// <summary>Lets every held request go on; later stalls hold again.</summary>
    public void Release()
    {
        var old = Interlocked.Exchange(ref release, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        old.TrySetResult();
    }

    /// <summary>Waits (real time, bounded) until at least <paramref name="count"/> requests arrived.</summary>
    public async Task WaitForRequestsAsync(int count, double seconds = 10)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (RequestCount < count)
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException($"Server saw {RequestCount} requests, expected {count}.");
            }

            await Task.Delay(2);
        }
    }

    /// <summary>Waits (real time, bounded) until <paramref name="condition"/> holds.</summary>
    public static async Task WaitAsync(Func<bool> condition, double seconds = 10)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("Condition not met in time.");
            }

            await Task.Delay(2);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Release();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await app.StopAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
        }

        await app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);

        // The gate is taken before the request counts as seen, so a Release after that always lets it go.
        var gate = Volatile.Read(ref release).Task;
        seen.Enqueue(new SeenRequest(path, context.Request.Headers.Range.Count > 0 ? context.Request.Headers.Range.ToString() : null, headers));
        var now = Interlocked.Increment(ref inFlight);
        InterlockedMax(ref maxInFlight, now);
        var token = context.RequestAborted;
        try
        {
            await AnswerAsync(context, path, gate, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (IOException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            if (token.IsCancellationRequested)
            {
                Interlocked.Increment(ref aborted);
            }

            Interlocked.Decrement(ref inFlight);
        }
    }

    private async Task AnswerAsync(HttpContext context, string path, Task gate, CancellationToken token)
    {
        if (!routes.TryGetValue(path, out var route))
        {
            context.Response.StatusCode = 404;
            return;
        }

        if (route.StallBeforeHeaders)
        {
            await gate.WaitAsync(token);
        }

        foreach (var (k, v) in route.Headers)
        {
            context.Response.Headers[k] = v;
        }

        if (route.RedirectTo is { } target)
        {
            context.Response.StatusCode = 302;
            context.Response.Headers.Location = target;
            context.Response.ContentLength = 0;
            return;
        }

        if (route.Status == 204)
        {
            context.Response.StatusCode = 204;
            return;
        }

        var body = route.Body;
        var start = 0L;
        var status = route.Status;
        var range = context.Request.Headers.Range.ToString();
        if (status == 200 && route.HonorRange && range.StartsWith("bytes=", StringComparison.Ordinal) && range.EndsWith('-'))
        {
            start = long.Parse(range["bytes=".Length..^1], CultureInfo.InvariantCulture);
            if (start >= body.Length)
            {
                context.Response.StatusCode = 416;
                context.Response.Headers.ContentRange = "bytes */" + body.Length.ToString(CultureInfo.InvariantCulture);
                context.Response.ContentLength = 0;
                return;
            }

            status = 206;
            start = Math.Min(start + route.RangeStartShift, body.Length - 1);
            context.Response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {start}-{body.Length - 1}/{body.Length}");
        }

        context.Response.StatusCode = status;
        var length = body.Length - start;
        if (route.AnnouncedLength is { } announced)
        {
            context.Response.ContentLength = announced;
            length = Math.Min(length, announced);
        }
        else if (!route.Chunked)
        {
            context.Response.ContentLength = length;
        }

        var cut = route.CutAtFraction is { } f && Interlocked.Increment(ref route.Cuts) <= route.CutTimes
            ? (long)(body.Length * f) - start
            : (long?)null;
        var stallAt = route.StallAfterBytes;
        var sent = 0L;
        while (sent < length)
        {
            var chunk = (int)Math.Min(64 * 1024, length - sent);
            if (cut is { } c && sent + chunk >= c)
            {
                chunk = (int)Math.Max(0, c - sent);
            }

            if (stallAt is { } s && sent + chunk >= s)
            {
                chunk = (int)Math.Max(0, s - sent);
            }

            if (chunk > 0)
            {
                await context.Response.Body.WriteAsync(body.AsMemory((int)(start + sent), chunk), token);
                sent += chunk;
            }

            if (cut is { } cc && sent >= cc)
            {
                await context.Response.Body.FlushAsync(token);
                context.Abort();
                return;
            }

            if (stallAt is { } ss && sent >= ss)
            {
                await context.Response.Body.FlushAsync(token);
                stallAt = null;
                await gate.WaitAsync(token);
            }
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int current;
        while ((current = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, current) != current)
        {
        }
    }
}
