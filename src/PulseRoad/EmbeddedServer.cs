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

        var collector = UsableAnalyticsDatabase(analyticsDatabase);
        ContentServerHost host;
        try
        {
            host = await Start(root, collector);
        }
        catch (AnalyticsDatabaseException e) when (collector is not null)
        {
            PlatformLog.Error(e.Message + "; the collector is off this run and events wait on this machine.");
            host = await Start(root, null);
        }

        settings.Set("contentServer", host.BaseAddress);
        PlatformLog.Info("Embedded content server at " + host.BaseAddress);
        return host;
    }

    private static Task<ContentServerHost> Start(string root, string? analyticsDatabase) =>
        ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = root,
            AnalyticsDatabasePath = analyticsDatabase,
            ConfigureLogging = logging => logging.ClearProviders(),
        });

    // A damaged database is moved aside for a fresh one, as the preference file is; one that cannot be moved leaves
    // the collector off rather than the game unstarted.
    private static string? UsableAnalyticsDatabase(string path)
    {
        try
        {
            if (AnalyticsDatabase.MoveAsideIfDamaged(path) is { } aside)
            {
                PlatformLog.Error($"Analytics database '{path}' could not be read; moved it to '{aside}' and started a fresh one.");
            }

            return path;
        }
        catch (AnalyticsDatabaseException e)
        {
            PlatformLog.Error(e.Message + "; the collector is off this run and events wait on this machine.");
            return null;
        }
    }
}
