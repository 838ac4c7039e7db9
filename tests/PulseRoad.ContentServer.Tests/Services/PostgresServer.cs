using Npgsql;

namespace PulseRoad.ContentServer.Tests.Services;

/// <summary>
/// Debian's PostgreSQL started by a test in a data folder of its own, on a free loopback port (its socket in that
/// folder, so it meets no other server). PostgreSQL refuses to run as root: as root it runs as the "postgres" user.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private bool running;

    private PostgresServer(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
    }

    /// <summary>The loopback port it listens on.</summary>
    public int Port { get; }

    /// <summary>Its address as a URL for the collector ("postgres://postgres@127.0.0.1:PORT/DATABASE").</summary>
    public string Url(string database) => $"postgres://postgres@127.0.0.1:{Port}/{database}";

    /// <summary>Why PostgreSQL cannot be started here, or null when it can.</summary>
    public static string? MissingReason
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return "PostgreSQL tests start Debian's PostgreSQL and run on Linux only";
            }

            if (FindBin() is null)
            {
                return "PostgreSQL is not installed (apt-get install -y postgresql); the PostgreSQL tests are skipped";
            }

            return LocalService.IsRoot && LocalService.Find("runuser", "/usr/sbin/runuser", "/sbin/runuser") is null
                ? "running as root without runuser: PostgreSQL cannot be started as its own user"
                : null;
        }
    }

    /// <summary>Makes a new cluster in a temporary folder and starts it.</summary>
    public static PostgresServer Start()
    {
        var bin = FindBin() ?? throw new InvalidOperationException(MissingReason);
        var folder = Path.Combine("/tmp", "pulseroad-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (LocalService.IsRoot)
        {
            Check(LocalService.Run("chown", ["postgres:postgres", folder]), "chown");
        }

        var server = new PostgresServer(bin, folder, LocalService.FreePort());
        Check(server.AsOwner("initdb", ["-D", server.Data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--locale=C", "--no-sync"]), "initdb");
        server.StartAgain();
        return server;
    }

    private string Data => Path.Combine(folder, "data");

    /// <summary>Starts the stopped server again (same folder, same port) and waits until it takes connections.</summary>
    public void StartAgain()
    {
        Check(AsOwner("pg_ctl", ["-D", Data, "-w", "-t", "30", "-l", Path.Combine(folder, "server.log"), "-o", $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=200", "start"]), "pg_ctl start");
        running = true;
    }

    /// <summary>Stops the server at once, closing every connection ("fast" shutdown).</summary>
    public void Stop()
    {
        Check(AsOwner("pg_ctl", ["-D", Data, "-w", "-t", "30", "-m", "fast", "stop"]), "pg_ctl stop");
        running = false;
    }

    /// <summary>Makes a database and returns its URL.</summary>
    public string CreateDatabase(string name)
    {
        using var connection = new NpgsqlConnection($"Host=127.0.0.1;Port={Port};Username=postgres;Database=postgres;Pooling=false");
        connection.Open();
        using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        create.ExecuteNonQuery();
        return Url(name);
    }

    /// <summary>A connection (not pooled) to <paramref name="database"/>, for the test's own queries.</summary>
    public NpgsqlConnection Connect(string database)
    {
        var connection = new NpgsqlConnection($"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Pooling=false");
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        try
        {
            if (running)
            {
                Stop();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (int Code, string Output) AsOwner(string tool, IEnumerable<string> args) =>
        LocalService.IsRoot
            ? LocalService.Run("runuser", ["-u", "postgres", "--", Path.Combine(bin, tool), .. args])
            : LocalService.Run(Path.Combine(bin, tool), args);

    private static void Check((int Code, string Output) result, string what)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException($"{what} failed ({result.Code}): {result.Output}");
        }
    }

    private static string? FindBin() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0)
                .FirstOrDefault()
            : null;
}
