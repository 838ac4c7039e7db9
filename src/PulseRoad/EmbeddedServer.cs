using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;
using PulseRoad.Game;

namespace PulseRoad;

/// <summary>Starts the content server inside the game on a free loopback port, unless another server is configured.</summary>
internal static class EmbeddedServer
{
    /// <summary>The running server, or null when a remote one is configured; its address goes into the settings.</summary>
    public static async Task<ContentServerHost?> StartIfNeededAsync(GameSettings settings, string root, string analyticsDatabase)
    {
        if (!string.IsNullOrEmpty(settings.ContentServer))
        {
            PlatformLog.Info("Content server: " + settings.ContentServer);
            return null;
        }

        if (!Directory.Exists(root))
        {
            PlatformLog.Error("Content server root is missing: " + root + "; downloadable songs are unavailable.");
            return null;
        }

        var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = root,
            AnalyticsDatabasePath = analyticsDatabase,
            ConfigureLogging = logging => logging.ClearProviders(),
        });
        settings.Set("contentServer", host.BaseAddress);
        PlatformLog.Info("Embedded content server at " + host.BaseAddress);
        return host;
    }
}
