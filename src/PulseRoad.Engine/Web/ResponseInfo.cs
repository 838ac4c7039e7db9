using System.Globalization;
using System.Net;

namespace PulseRoad.Engine.Web;

/// <summary>Status line and headers of a response, handed from the network thread to the main thread.</summary>
internal sealed class ResponseInfo
{
    public ResponseInfo(int statusCode, string statusLine, Dictionary<string, string> headers, long? contentLength)
    {
        StatusCode = statusCode;
        StatusLine = statusLine;
        Headers = headers;
        ContentLength = contentLength;
    }

    /// <summary>HTTP status code (200 for a local file that was read).</summary>
    public int StatusCode { get; }

    /// <summary>"HTTP/1.1 416 Range Not Satisfiable": the error text of a failing status.</summary>
    public string StatusLine { get; }

    /// <summary>Response and content headers by case-insensitive name, repeated values joined by ", ".</summary>
    public Dictionary<string, string> Headers { get; }

    /// <summary>Body length in bytes when the response states it.</summary>
    public long? ContentLength { get; }

    public static ResponseInfo FromHttp(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers)
        {
            headers[h.Key] = string.Join(", ", h.Value);
        }

        foreach (var h in response.Content.Headers)
        {
            headers[h.Key] = string.Join(", ", h.Value);
        }

        var code = (int)response.StatusCode;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? DefaultReason(response.StatusCode) : response.ReasonPhrase;
        var version = response.Version;
        var line = string.Create(CultureInfo.InvariantCulture, $"HTTP/{version.Major}.{version.Minor} {code} {reason}");
        return new ResponseInfo(code, line, headers, response.Content.Headers.ContentLength);
    }

    public static ResponseInfo ForLocalFile(long length)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Length"] = length.ToString(CultureInfo.InvariantCulture),
        };
        return new ResponseInfo(200, "HTTP/1.1 200 OK", headers, length);
    }

    private static string DefaultReason(HttpStatusCode code) => code switch
    {
        HttpStatusCode.OK => "OK",
        HttpStatusCode.PartialContent => "Partial Content",
        HttpStatusCode.BadRequest => "Bad Request",
        HttpStatusCode.Forbidden => "Forbidden",
        HttpStatusCode.NotFound => "Not Found",
        HttpStatusCode.RequestedRangeNotSatisfiable => "Range Not Satisfiable",
        HttpStatusCode.InternalServerError => "Internal Server Error",
        HttpStatusCode.BadGateway => "Bad Gateway",
        HttpStatusCode.ServiceUnavailable => "Service Unavailable",
        _ => code.ToString(),
    };
}
