using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace PulseRoad.ContentServer;

/// <summary>
/// What the collector asks of a request before it reads the body: the game's own content type, and no web page of
/// another site behind it. A page can make a browser POST plain text to any address without asking first; the
/// browser then names the page's site in "Origin". The game's uploader sends "application/x-ndjson" and no "Origin".
/// </summary>
public static class CollectorRequestCheck
{
    /// <summary>The one content type the collector takes.</summary>
    public const string ContentType = "application/x-ndjson";

    /// <summary>The status that refuses the request (403 or 415), or null when it may be read.</summary>
    public static int? Refusal(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Headers.Origin.Count > 0 && !IsOwnOrigin(request))
        {
            return StatusCodes.Status403Forbidden;
        }

        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals(ContentType, StringComparison.OrdinalIgnoreCase)
            || (type.Charset.HasValue && !type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)))
        {
            return StatusCodes.Status415UnsupportedMediaType;
        }

        return null;
    }

    // A page served by the collector's own address may send (nothing there is a page today); any other site, and the
    // opaque "null" of a sandboxed page or a file, may not.
    private static bool IsOwnOrigin(HttpRequest request)
    {
        var origins = request.Headers.Origin;
        if (origins.Count != 1 || !request.Host.HasValue)
        {
            return false;
        }

        var own = request.Scheme + "://" + request.Host.Value;
        return string.Equals(origins[0], own, StringComparison.OrdinalIgnoreCase);
    }
}
