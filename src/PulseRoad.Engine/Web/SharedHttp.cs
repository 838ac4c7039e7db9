using System.Net;

namespace PulseRoad.Engine.Web;

/// <summary>The one HTTP client every web request goes through, so connections are pooled and reused.</summary>
internal static class SharedHttp
{
    /// <summary>Shared client: no proxy, bodies as sent (no automatic decompression), no client-wide time-out.</summary>
    public static readonly HttpClient Client = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
        };

        // Each request applies its own time-out; the client must never cut a long download.
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("PulseRoad/1.0");
        return client;
    }
}
