namespace PulseRoad.Engine.Web;

/// <summary>Where a request reads from: an HTTP address, a local file, or an address that cannot be fetched.</summary>
internal sealed class WebRequestSource
{
    private WebRequestSource(Uri? uri, string? localPath, string? error, KeyValuePair<string, string>[] headers)
    {
        Uri = uri;
        LocalPath = localPath;
        Error = error;
        Headers = headers;
    }

    /// <summary>The HTTP(S) address, when the request goes to a server.</summary>
    public Uri? Uri { get; }

    /// <summary>The file to read, for "file://" addresses and rooted local paths.</summary>
    public string? LocalPath { get; }

    /// <summary>Why the address cannot be fetched, or null.</summary>
    public string? Error { get; }

    /// <summary>Request headers, in the order they were set.</summary>
    public KeyValuePair<string, string>[] Headers { get; }

    public static WebRequestSource Parse(string url, KeyValuePair<string, string>[] headers)
    {
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            return new WebRequestSource(null, FileUrlToPath(url), null, headers);
        }

        // The packaged data folder is addressed by its plain path on the desktop.
        if (!url.Contains("://", StringComparison.Ordinal) && Path.IsPathFullyQualified(url))
        {
            return new WebRequestSource(null, url, null, headers);
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new WebRequestSource(uri, null, null, headers);
        }

        return new WebRequestSource(null, null, $"Cannot resolve the address '{url}': only http, https and file addresses are supported", headers);
    }

    /// <summary>The local path of a "file:" address. Paths are taken as written; percent escapes are decoded only when the raw path is missing.</summary>
    internal static string FileUrlToPath(string url)
    {
        var rest = url["file:".Length..];
        if (rest.StartsWith("//localhost/", StringComparison.OrdinalIgnoreCase))
        {
            rest = rest["//localhost".Length..];
        }
        else if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
        }

        // "file:///C:/x" on Windows names "C:/x".
        if (OperatingSystem.IsWindows() && rest.Length >= 3 && rest[0] == '/' && char.IsAsciiLetter(rest[1]) && rest[2] == ':')
        {
            rest = rest[1..];
        }

        if (!File.Exists(rest) && rest.Contains('%', StringComparison.Ordinal))
        {
            var unescaped = Uri.UnescapeDataString(rest);
            if (File.Exists(unescaped))
            {
                return unescaped;
            }
        }

        return rest;
    }
}
