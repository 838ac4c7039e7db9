/*
 * Turns the text of a listen URL into an address and port to bind, or into an error message for
 * the user. TryParse strips the scheme, splits host from port and hands the host to ParseHost,
 * which does no DNS lookup. The loopback test comes last and looks at the parsed address, not the
 * text, so wildcards fall under the same allowRemote rule as ordinary remote addresses.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;

namespace PulseRoad.ContentServer;

/// <summary>A validated "http://host:port" address the server may bind to.</summary>
internal sealed record ListenAddress(IPAddress Address, int Port)
{
    /// <summary>True when the address only accepts connections from this machine.</summary>
    public bool IsLoopback => IPAddress.IsLoopback(Address);

    /// <summary>
    /// Parses one URL. Only plain http with an IP literal, "localhost" (taken as 127.0.0.1) or a wildcard
    /// ("*", "+", "0.0.0.0", "[::]") is accepted; anything non-loopback needs <paramref name="allowRemote"/>.
    /// </summary>
    public static bool TryParse(string? url, bool allowRemote, [NotNullWhen(true)] out ListenAddress? address, out string error)
    {
        address = null;
        error = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "the address is empty";
            return false;
        }

        const string scheme = "http://";
        if (!url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{url}' is not an http:// address";
            return false;
        }

        var rest = url[scheme.Length..];
        if (rest.EndsWith('/'))
        {
            rest = rest[..^1];
        }

        if (rest.IndexOfAny(['/', '?', '#', '@', ';', ' ']) >= 0)
        {
            error = $"'{url}' must be just http://host:port";
            return false;
        }

        // IPv6 literals contain colons, so the last one separates the port: "[::1]:8080" gives
        // "[::1]" and "8080". In a bare "[::1]" the last colon lies inside the brackets, which the
        // ']' test catches.
        var colon = rest.LastIndexOf(':');
        if (colon <= 0 || rest.EndsWith(']'))
        {
            error = $"'{url}' has no port";
            return false;
        }

        var host = rest[..colon];
        // NumberStyles.None admits digits only, so the port cannot be negative and just the upper
        // bound needs checking.
        if (!int.TryParse(rest[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > IPEndPoint.MaxPort)
        {
            error = $"'{url}' has no valid port";
            return false;
        }

        var ip = ParseHost(host);
        if (ip is null)
        {
            error = $"'{host}' is not an IP address, localhost or a wildcard";
            return false;
        }

        if (!IPAddress.IsLoopback(ip) && !allowRemote)
        {
            error = $"'{url}' is not a loopback address; binding to it needs --allow-remote";
            return false;
        }

        address = new ListenAddress(ip, port);
        return true;
    }

    private static IPAddress? ParseHost(string host)
    {
        if (host is "*" or "+")
        {
            return IPAddress.Any;
        }

        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return IPAddress.Loopback;
        }

        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            return IPAddress.TryParse(host[1..^1], out var v6) && v6.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? v6 : null;
        }

        // Dotted quads only: IPAddress.TryParse would also take "1" or "0x7f.1", which hides typos.
        var parts = host.Split('.');
        if (parts.Length != 4 || !parts.All(p => p.Length is > 0 and <= 3 && p.All(char.IsAsciiDigit)))
        {
            return null;
        }

        return IPAddress.TryParse(host, out var v4) ? v4 : null;
    }
}
