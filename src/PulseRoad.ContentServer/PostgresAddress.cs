using System.Net;
using Npgsql;

namespace PulseRoad.ContentServer;

/// <summary>A PostgreSQL address in URL form, "postgres://user:password@host:port/database?sslmode=require".</summary>
public static class PostgresAddress
{
    private const int DefaultPort = 5432;

    /// <summary>True when <paramref name="value"/> is written as a PostgreSQL URL rather than a file path.</summary>
    public static bool IsPostgres(string? value) =>
        value is not null && (value.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || value.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase));

    /// <summary>The Npgsql settings of a PostgreSQL URL; user name and password are percent-decoded.</summary>
    /// <exception cref="ArgumentException">It is not a PostgreSQL URL with a host and a database.</exception>
    public static NpgsqlConnectionStringBuilder Parse(string url)
    {
        if (!IsPostgres(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            throw new ArgumentException("not a PostgreSQL address of the form postgres://user:password@host:port/database", nameof(url));
        }

        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length == 0 || database.Contains('/', StringComparison.Ordinal))
        {
            throw new ArgumentException("the PostgreSQL address names no database (postgres://host:port/DATABASE)", nameof(url));
        }

        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host.Trim('[', ']'),
            Port = uri.IsDefaultPort || uri.Port < 0 ? DefaultPort : uri.Port,
            Database = database,
        };
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            if (colon >= 0)
            {
                builder.Password = Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
            }
        }

        // Query parameters are Npgsql keywords ("sslmode=require", "timeout=5"); an unknown one is an error.
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            var key = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]);
            try
            {
                builder[key] = value;
            }
            catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException)
            {
                throw new ArgumentException($"the PostgreSQL address has an unknown or bad setting '{key}'", nameof(url), e);
            }
        }

        return builder;
    }

    /// <summary>Where the connection goes, without user name or password: "PostgreSQL host:port/database".</summary>
    public static string Describe(NpgsqlConnectionStringBuilder settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database}";
    }
}
