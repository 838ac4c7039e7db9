using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Web;

/// <summary>
/// A GET of an http(s) address, a "file://" address or a rooted local path. The transfer runs off the
/// main thread; everything the game sees (status, headers, receiver call-backs, completion) changes only
/// when the request is polled on the main thread, once per frame after <see cref="SendWebRequest"/>.
/// </summary>
public sealed partial class WebRequest : IDisposable
{
    private readonly List<KeyValuePair<string, string>> requestHeaders = [];
    private Dictionary<string, string>? responseHeaders;
    private DownloadHandler? downloadHandler;
    private WebTransfer? transfer;
    private WebRequestAsyncOperation? operation;
    private string? statusLine;
    private bool disposed;

    /// <summary>A request for <paramref name="url"/> with no body receiver (the body is read and dropped).</summary>
    public WebRequest(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
    }

    /// <summary>A request for <paramref name="url"/> whose body goes to <paramref name="downloadHandler"/>.</summary>
    public WebRequest(string url, DownloadHandler? downloadHandler)
        : this(url) => DownloadHandler = downloadHandler;

    /// <summary>The address, as given.</summary>
    public string Url { get; }

    /// <summary>The HTTP method; always "GET".</summary>
    public string Method => "GET";

    /// <summary>Seconds the whole request may take before it fails with "Request timeout"; 0 means no limit.</summary>
    public int Timeout { get; set; }

    /// <summary>Whether <see cref="Dispose"/> also disposes the body receiver.</summary>
    public bool DisposeDownloadHandlerOnDispose { get; set; } = true;

    /// <summary>The body receiver; it cannot change once the request is sent.</summary>
    public DownloadHandler? DownloadHandler
    {
        get => downloadHandler;
        set
        {
            ThrowIfSent();
            downloadHandler = value;
        }
    }

    /// <summary>True once the request finished (any result).</summary>
    public bool IsDone => Result != WebRequestResult.InProgress;

    /// <summary>How the request ended, or <see cref="WebRequestResult.InProgress"/>.</summary>
    public WebRequestResult Result { get; private set; }

    /// <summary>Why the request failed ("HTTP/1.1 404 Not Found", "Request timeout", ...), or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status of the response (200 for a local file that was read), 0 before it arrives.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Body bytes handed to the receiver so far.</summary>
    public ulong DownloadedBytes => downloadHandler?.ReceivedBytes ?? 0;

    /// <summary>Download progress from 0 to 1: the receiver's progress, and 1 once the request succeeded.</summary>
    public float DownloadProgress
    {
        get
        {
            if (Result == WebRequestResult.Success)
            {
                return 1f;
            }

            return downloadHandler is null ? 0f : Math.Clamp(downloadHandler.GetProgress(), 0f, 1f);
        }
    }

    /// <summary>A request for <paramref name="url"/> that keeps the body in memory.</summary>
    public static WebRequest Get(string url) => new(url, new DownloadHandlerBuffer());

    /// <summary>Sets a request header, replacing an earlier value of that name.</summary>
    /// <exception cref="ArgumentException">The name is empty or either part holds a line break.</exception>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0 || name.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException($"The header '{name}' holds characters a header cannot carry", nameof(name));
        }

        ThrowIfSent();
        requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        requestHeaders.Add(new(name, value));
    }

    /// <summary>The value of a request header set earlier, or null.</summary>
    public string? GetRequestHeader(string name)
    {
        foreach (var h in requestHeaders)
        {
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return h.Value;
            }
        }

        return null;
    }

    /// <summary>A response header by case-insensitive name (content headers included), or null.</summary>
    public string? GetResponseHeader(string name) =>
        responseHeaders is not null && responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Every response header received so far, or null before the response arrived.</summary>
    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => responseHeaders;

    /// <summary>Starts the request; the returned operation finishes on the main thread when the request does.</summary>
    /// <exception cref="InvalidOperationException">The request was sent before, or no engine is running.</exception>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ThrowIfSent();
        var runtime = EngineRuntime.Require();
        if (downloadHandler is { InUse: true })
        {
            throw new InvalidOperationException("This body receiver already served another request.");
        }

        if (downloadHandler is not null)
        {
            downloadHandler.InUse = true;
        }

        operation = new WebRequestAsyncOperation(this);
        transfer = WebTransfer.Start(WebRequestSource.Parse(Url, [.. requestHeaders]), downloadHandler, Timeout);
        runtime.Track(operation);
        return operation;
    }

    /// <summary>Stops a running request at once: it ends as a connection error "Request aborted" and its receiver gets nothing more.</summary>
    public void Abort()
    {
        if (transfer is null || IsDone)
        {
            return;
        }

        transfer.Abort();
        End(WebRequestResult.ConnectionError, "Request aborted");
    }

    /// <summary>Aborts the request if it runs, and disposes the receiver when <see cref="DisposeDownloadHandlerOnDispose"/> is set.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Abort();
        if (DisposeDownloadHandlerOnDispose)
        {
            downloadHandler?.Dispose();
        }
    }

    private void ThrowIfSent()
    {
        if (transfer is not null)
        {
            throw new InvalidOperationException("The request was already sent.");
        }
    }

    private void End(WebRequestResult result, string? error)
    {
        Result = result;
        Error = result == WebRequestResult.Success ? null : error;
        try
        {
            downloadHandler?.MarkDone(result);
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
        }

        operation?.Complete();
    }
}
