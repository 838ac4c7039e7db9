using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PulseRoad.ContentServer;

/// <summary>
/// Opens the collector's SQLite file, creating its table, and tells a damaged file (which may be moved aside and
/// replaced) from one that cannot be used at all (a read-only disk, a folder that cannot be made).
/// </summary>
public static class AnalyticsDatabase
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Creates the folder, checks the file and makes sure the events table is there.</summary>
    /// <exception cref="AnalyticsDatabaseException">The file cannot be used; <see cref="AnalyticsDatabaseException.Damaged"/> says whether it is damaged.</exception>
    public static void Prepare(string path, string connectionString)
    {
        if (Directory.Exists(path))
        {
            throw new AnalyticsDatabaseException($"the analytics database '{path}' is a folder, not a file") { Damaged = true };
        }

        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnalyticsDatabaseException($"cannot create the folder of the analytics database '{path}': {e.Message}", e);
        }

        CheckHeader(path);
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
            {
                throw new AnalyticsDatabaseException($"the analytics database '{path}' is damaged: {result}") { Damaged = true };
            }

            using var create = connection.CreateCommand();
            create.CommandText = """
                CREATE TABLE IF NOT EXISTS events (
                    id TEXT PRIMARY KEY,
                    kind TEXT NOT NULL,
                    name TEXT NOT NULL,
                    time TEXT NOT NULL,
                    day TEXT NOT NULL,
                    app_id TEXT NOT NULL,
                    device_id TEXT NOT NULL,
                    properties TEXT NOT NULL,
                    received TEXT NOT NULL);
                CREATE INDEX IF NOT EXISTS events_name_day ON events(name, day);
                """;
            create.ExecuteNonQuery();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new AnalyticsDatabaseException($"the analytics database '{path}' is damaged: {e.Message}", e) { Damaged = true };
        }
        catch (SqliteException e)
        {
            throw new AnalyticsDatabaseException($"cannot write the analytics database '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// When <paramref name="path"/> is damaged, moves it (and its log files) to "&lt;file&gt;.corrupt-&lt;UTC stamp&gt;" and
    /// returns where; null when it is missing or intact. Nothing is deleted.
    /// </summary>
    /// <exception cref="AnalyticsDatabaseException">Damaged, and it could not be moved.</exception>
    public static string? MoveAsideIfDamaged(string path)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return null;
            }

            Prepare(path, ConnectionString(path));
            return null;
        }
        catch (AnalyticsDatabaseException e) when (e.Damaged)
        {
            return MoveAside(path);
        }
    }

    /// <summary>The connection string the collector uses for <paramref name="path"/>.</summary>
    public static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();

    // Judged before SQLite opens it: SQLite would take an empty or text file for a database to be written over.
    private static void CheckHeader(string path)
    {
        var header = new byte[SqliteHeader.Length];
        int read;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnalyticsDatabaseException($"cannot read the analytics database '{path}': {e.Message}", e);
        }

        if (read != 0 && (read < header.Length || !header.AsSpan().SequenceEqual(SqliteHeader)))
        {
            throw new AnalyticsDatabaseException($"the analytics database '{path}' is not a SQLite database") { Damaged = true };
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            // A stale log beside a fresh file could be replayed into it.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnalyticsDatabaseException($"the analytics database '{path}' is damaged and could not be moved to '{aside}': {e.Message}", e);
        }

        return aside;
    }
}
