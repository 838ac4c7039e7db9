/*
 * Answers the content server's requests from a fixed set of routes. HandleAsync times and logs
 * each request around AnswerAsync, which tries the analytics collector first, then matches the
 * route, checks the method and sends either the prepared geolocation body or a file resolved by
 * ContentRoot. Its fields are set once in the constructor and only read afterwards, so concurrent
 * requests can share one instance.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace PulseRoad.ContentServer;

/// <summary>Answers every request: the fixed routes, 404 for anything else, one log line per request.</summary>
internal sealed partial class ContentRequestHandler
{
    private readonly ContentRoot _root;
    private readonly byte[] _geolocationBody;
    private readonly ILogger _logger;
    private readonly AnalyticsStore? _analytics;

    public ContentRequestHandler(ContentRoot root, string countryCode, ILogger logger, AnalyticsStore? analytics = null)
    {
        _root = root;
        _analytics = analytics;
        _logger = logger;
        using var buffer = new MemoryStream();
        // The writer buffers its output, so its own using block must end, and flush it, before
        // ToArray below. For "US" the body is {"country":"US"}, 16 bytes.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("country", countryCode);
            json.WriteEndObject();
        }

        _geolocationBody = buffer.ToArray();
    }

    /// <summary>Terminal request delegate.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        // The raw target is the request line before decoding, which IsPlainTarget needs for its
        // comparison. The decoded path is only a fallback.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        try
        {
            await AnswerAsync(context, target).ConfigureAwait(false);
        }
        finally
        {
            // In the finally block, so a request that throws is logged too, with the status set so
            // far. The byte count is the declared Content-Length, or 0 when there is none.
            if (_logger.IsEnabled(LogLevel.Information))
            {
                var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                LogRequest(
                    context.Request.Method,
                    target,
                    context.Response.StatusCode,
                    context.Response.ContentLength ?? 0,
                    milliseconds);
            }
        }
    }

    private async Task AnswerAsync(HttpContext context, string target)
    {
        var request = context.Request;
        // Comes before the method check below, which would refuse the collector's POST. The match
        // is exact, so a target with a query string does not reach the collector.
        if (_analytics is not null && target == AnalyticsStore.CollectorPath)
        {
            await _analytics.HandleAsync(context).ConfigureAwait(false);
            return;
        }

        // The path is non-null here because IsPlainTarget returns false for a null or empty one.
        var route = IsPlainTarget(target, request.Path.Value) ? ContentRoutes.Match(request.Path.Value!) : null;
        if (route is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        // Tested after the route, so an unknown path gives 404 for any method and only a known one
        // gives 405.
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "GET, HEAD";
            return;
        }

        if (route.IsGeolocation)
        {
            await WriteGeolocationAsync(context, route).ConfigureAwait(false);
            return;
        }

        var file = _root.Resolve(route.RelativePath);
        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        if (route.Revalidate)
        {
            // Lets clients keep a copy but makes them ask before using it; the tag and date below
            // allow a short 304 answer.
            context.Response.Headers.CacheControl = "no-cache";
        }

        var lastModified = new DateTimeOffset(file.LastWriteTimeUtc, TimeSpan.Zero);
        // Built from size and modification time in hex, without reading the content; a 1,000-byte
        // file's tag starts with 3e8. The inner quotes are part of the entity tag syntax.
        var tag = new EntityTagHeaderValue(string.Create(
            CultureInfo.InvariantCulture,
            $"\"{file.Length:x}-{lastModified.UtcTicks:x}\""));
        var result = TypedResults.PhysicalFile(
            file.FullName,
            route.ContentType,
            fileDownloadName: null,
            lastModified: lastModified,
            entityTag: tag,
            enableRangeProcessing: true);
        try
        {
            // Also answers conditional and range requests. An IOException becomes 404 only if
            // nothing was sent and the file is gone; otherwise it propagates.
            await result.ExecuteAsync(context).ConfigureAwait(false);
        }
        catch (IOException) when (!context.Response.HasStarted && !File.Exists(file.FullName))
        {
            // Deleted between the check and the open (for example while the song tool replaces it).
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
    }

    private async Task WriteGeolocationAsync(HttpContext context, ContentRoute route)
    {
        var response = context.Response;
        response.ContentType = route.ContentType;
        response.ContentLength = _geolocationBody.Length;
        response.Headers.CacheControl = "no-store";
        // A HEAD request gets the same headers, Content-Length included, but no body.
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            await response.Body.WriteAsync(_geolocationBody, context.RequestAborted).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// True when the request line's path is exactly the decoded path: no percent-encoding, no backslash, no dot
    /// segments the server removed. Origin form ("/a/b") and absolute form ("http://host/a/b") are read; a query
    /// string is allowed and ignored.
    /// </summary>
    internal static bool IsPlainTarget(string rawTarget, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        var raw = rawTarget.AsSpan();
        if (!raw.StartsWith("/", StringComparison.Ordinal))
        {
            const string scheme = "http://";
            if (!raw.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }

            var slash = raw[scheme.Length..].IndexOf('/');
            if (slash < 0)
            {
                return false;
            }

            raw = raw[(scheme.Length + slash)..];
        }

        var end = raw.IndexOf('?');
        var rawPath = end < 0 ? raw : raw[..end];
        // "/a/../b" fails because the server's path is "/b". The search for '%' is still needed,
        // since the server can leave an encoded slash (%2F) undecoded and both sides would then be
        // equal.
        return rawPath.SequenceEqual(path) && rawPath.IndexOfAny('%', '\\') < 0;
    }

    /// <summary>
    /// The body is generated at build time, so the placeholders must keep matching the parameter
    /// names, ignoring case.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Method} {Target} {Status} {Bytes} bytes {Milliseconds:0.0} ms")]
    private partial void LogRequest(string method, string target, int status, long bytes, double milliseconds);
}
