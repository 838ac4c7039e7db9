using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer;

/// <summary>
/// The content server running in-process on Kestrel. Start it with <see cref="StartAsync"/>; it serves the
/// song, review flag and threshold files of its root and the geolocation answer until stopped.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly AnalyticsStore? _analytics;
    private int _stopped;

    private ContentServerHost(WebApplication app, AnalyticsStore? analytics, string rootPath, string baseAddress, string countryCode)
    {
        _app = app;
        _analytics = analytics;
        RootPath = rootPath;
        BaseAddress = baseAddress;
        CountryCode = countryCode;
    }

    /// <summary>Address clients use, without a trailing slash, for example "http://127.0.0.1:54321".</summary>
    public string BaseAddress { get; }

    /// <summary>Absolute path of the served folder.</summary>
    public string RootPath { get; }

    /// <summary>What the collector stores its events in (no password), or null when it is off.</summary>
    public string? AnalyticsDescription => _analytics?.Description;

    /// <summary>Upper-case country code answered by "/geolocation".</summary>
    public string CountryCode { get; }

    /// <summary>Validates the options, binds the address and starts serving.</summary>
    /// <exception cref="ArgumentException">The address or the country code is not acceptable.</exception>
    /// <exception cref="DirectoryNotFoundException">The root folder does not exist.</exception>
    /// <exception cref="IOException">The address could not be bound (for example the port is in use).</exception>
    public static async Task<ContentServerHost> StartAsync(ContentServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!ListenAddress.TryParse(options.Url ?? ContentServerOptions.DefaultUrl, options.AllowRemote, out var listen, out var error))
        {
            throw new ArgumentException(error, nameof(options));
        }

        var country = NormalizeCountryCode(options.CountryCode)
            ?? throw new ArgumentException($"'{options.CountryCode}' is not a two-letter country code", nameof(options));
        var root = new ContentRoot(options.RootPath);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ContentServerHost).Assembly.GetName().Name,
            ContentRootPath = root.FullPath,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(listen.Address, listen.Port);
        });

        // The embedding process owns Ctrl+C and SIGTERM; the server stops only when asked.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (options.ConfigureLogging is { } configure)
        {
            configure(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.UseUtcTimestamp = true;
                console.TimestampFormat = "HH:mm:ss ";
            });
        }

        AnalyticsStore? analytics = null;
        if (options.AnalyticsDatabasePath is { } dbPath)
        {
            if (PostgresAddress.IsPostgres(dbPath))
            {
                analytics = AnalyticsStore.Open(dbPath, options.AnalyticsFromAnyHost);
            }
            else
            {
                var full = Path.GetFullPath(dbPath);
                var rootWithSlash = Path.TrimEndingDirectorySeparator(root.FullPath) + Path.DirectorySeparatorChar;
                if (full.StartsWith(rootWithSlash, StringComparison.Ordinal))
                {
                    throw new AnalyticsDatabaseException($"the analytics database '{full}' lies inside the served root; it would be served");
                }

                analytics = AnalyticsStore.Open(full, options.AnalyticsFromAnyHost);
            }
        }

        var app = builder.Build();
        var handler = new ContentRequestHandler(root, country, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("PulseRoad.ContentServer.Requests"), analytics);
        app.Run(handler.HandleAsync);

        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            analytics?.Dispose();
            throw;
        }

        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("Kestrel reported no bound address.");
        return new ContentServerHost(app, analytics, root.FullPath, bound.TrimEnd('/'), country);
    }

    /// <summary>Upper-case form of a two-letter ASCII code, or null when it is not one.</summary>
    public static string? NormalizeCountryCode(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1])
            ? code.ToUpperInvariant()
            : null;

    /// <summary>Stops accepting connections and lets running requests finish (until the token fires).</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>Stops the server (waiting at most 5 seconds for running requests) and releases it.</summary>
    public async ValueTask DisposeAsync()
    {
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            await StopAsync(limit.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
        _analytics?.Dispose();
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
