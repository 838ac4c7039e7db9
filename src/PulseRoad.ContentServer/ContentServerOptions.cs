using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer;

/// <summary>How a <see cref="ContentServerHost"/> is started.</summary>
public sealed class ContentServerOptions
{
    /// <summary>Address bound when none is given: a free loopback port picked by the OS.</summary>
    public const string DefaultUrl = "http://127.0.0.1:0";

    /// <summary>Country code answered by "/geolocation" when none is given.</summary>
    public const string DefaultCountryCode = "US";

    /// <summary>Folder served as the content root (relative paths resolve against the current directory).</summary>
    public required string RootPath { get; init; }

    /// <summary>Two-letter country code answered by "/geolocation"; stored in upper case.</summary>
    public string CountryCode { get; init; } = DefaultCountryCode;

    /// <summary>One "http://host:port" address to bind; port 0 picks a free port. Null means <see cref="DefaultUrl"/>.</summary>
    public string? Url { get; init; }

    /// <summary>SQLite file of the analytics collector ("/analytics/track"); null switches the collector off. It may not
    /// lie inside the served root.</summary>
    public string? AnalyticsDatabasePath { get; init; }

    /// <summary>Lets the collector store events sent from other hosts. Off, it answers 403 to every peer that is not this
    /// machine: anyone who can reach a remotely bound server could otherwise fill its database.</summary>
    public bool AnalyticsFromAnyHost { get; init; }

    /// <summary>Allows binding to addresses other than loopback (off by default so nothing is exposed by accident).</summary>
    public bool AllowRemote { get; init; }

    /// <summary>Replaces the default logging (a single-line console logger); use it to route lines into the game's log.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
