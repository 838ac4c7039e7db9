/*
 * Turns a path into an open SQLite connection and a filled dictionary of preferences. Open makes
 * the folder, then OpenAndLoad checks the header bytes, the integrity and the schema before it
 * changes settings, creates the table and loads the rows. Failures take two routes:
 * UnreadableFileException stays inside this class and leads to one move aside and one retry, while
 * PreferenceStoreException goes to the caller and leaves recovery alone. Nothing is kept between
 * calls, and on success the caller owns the connection.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Storage;

/// <summary>
/// Opens the preference file: creates the folder, sets durable journaling, checks that the file is
/// ours and intact, and loads every row. An unreadable file is moved aside (never deleted) and a
/// fresh one started; a folder or file that cannot be written is an error naming the path.
/// </summary>
internal static class PreferenceFile
{
    public const string TableName = "prefs";

    /// <summary>
    /// SqliteErrorCode carries the primary result code, so extended variants of these two errors
    /// match as well.
    /// </summary>
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];
    /// <summary>
    /// Sixteen bytes: fifteen characters and the closing NUL, which is part of the file format.
    /// </summary>
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Opens (creating if needed) the file and returns the live connection and its rows.</summary>
    public static SqliteConnection Open(string path, Dictionary<string, PreferenceValue> values)
    {
        CreateFolder(path);
        try
        {
            return OpenAndLoad(path, values);
        }
        catch (UnreadableFileException unreadable)
        {
            // The failed attempt has already disposed its connection, so it no longer holds the
            // file that is about to be moved.
            var aside = MoveAside(path);
            PlatformLog.Error($"Preference store '{path}' could not be read ({unreadable.Message}); moved it to '{aside}' and started a fresh store.");
            // Load may have added rows before it failed; left here, they would read as stored
            // although the fresh file lacks them.
            values.Clear();
            try
            {
                // The path is now free, so CheckHeader finds no file and SQLite creates one. A
                // second unreadable result ends in an error, not another move.
                return OpenAndLoad(path, values);
            }
            catch (UnreadableFileException again)
            {
                throw new PreferenceStoreException($"Preference store '{path}' is still unreadable after moving the old file aside: {again.Message}", again);
            }
        }
    }

    private static void CreateFolder(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Other exception types pass through unchanged.
            throw new PreferenceStoreException($"Cannot create the preference folder '{folder}': {e.Message}", e);
        }
    }

    private static SqliteConnection OpenAndLoad(string path, Dictionary<string, PreferenceValue> values)
    {
        // Judged before SQLite opens it: closing a connection to a non-database deletes a log beside it.
        CheckHeader(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a corrupt file must be movable.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Read-only checks first, so a file that is not ours is moved aside exactly as it was.
            var check = Scalar(connection, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new UnreadableFileException($"integrity check failed: {check}");
            }

            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // Unlike the journal mode, this setting is not stored in the file, so each new
            // connection must set it again. PreferenceStore's promise that a write is durable on
            // return depends on it.
            Execute(connection, "PRAGMA synchronous=FULL;");
            // The value column has no declared type, so SQLite converts nothing: the text "42"
            // stays TEXT and the number 42 stays INTEGER. TryReadValue relies on that difference.
            Execute(connection, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
            // A real write: a read-only file or folder fails here, at start-up, not at the first Set.
            Execute(connection, "PRAGMA user_version=1;");
            Load(connection, path, values);
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // Disposed before the throw, because Open reacts by moving this file.
            connection.Dispose();
            throw new UnreadableFileException(e.Message, e);
        }
        catch (SqliteException e)
        {
            // Errors such as a locked or read-only file say nothing about damage, so the file
            // stays where it is.
            connection.Dispose();
            throw new PreferenceStoreException($"Cannot open the preference store '{path}' for writing: {e.Message}", e);
        }
        catch
        {
            // Mainly for the failed checks above: the connection is closed and the exception goes
            // on to Open unchanged.
            connection.Dispose();
            throw;
        }
    }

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
            // Reads until the buffer is full or the file ends. A 10-byte file gives read = 10,
            // which is neither 0 nor 16, and is rejected below.
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"Cannot read the preference store '{path}': {e.Message}", e);
        }

        // An empty file is what SQLite itself leaves for a database that has no pages yet.
        if (read != 0 && (read < header.Length || !header.AsSpan().SequenceEqual(SqliteHeader)))
        {
            throw new UnreadableFileException("not a SQLite database");
        }
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        // In LIKE a bare underscore matches any character, so it is escaped to hide only names
        // starting with "sqlite_", such as the index SQLite makes for the text primary key.
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name;");
        if (tables.Count == 0)
        {
            // A database without objects counts as new; OpenAndLoad creates the table next.
            return;
        }

        if (!tables.Contains(TableName))
        {
            throw new UnreadableFileException($"no '{TableName}' table; holds ({string.Join(", ", tables)})");
        }

        var columns = Strings(connection, $"SELECT name FROM pragma_table_info('{TableName}') ORDER BY cid;");
        // Number, order and exact spelling must all match, so a file with a fourth column is moved
        // aside. Change this together with the CREATE TABLE statement.
        if (columns is not ["key", "kind", "value"])
        {
            throw new UnreadableFileException($"table '{TableName}' has columns ({string.Join(", ", columns)}), expected (key, kind, value)");
        }
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        var names = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names;
    }

    private static void Load(SqliteConnection connection, string path, Dictionary<string, PreferenceValue> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {TableName};";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // CheckSchema compares column names, not constraints, so a NULL key can still turn up
            // here.
            if (reader.IsDBNull(0))
            {
                continue;
            }

            var key = reader.GetString(0);
            if (TryReadValue(reader, out var value))
            {
                // Assigning instead of adding means a repeated key keeps the last row read and
                // does not throw.
                values[key] = value;
            }
            else
            {
                PlatformLog.Warning($"Preference store '{path}': key '{key}' holds a value of an unknown shape; it reads as missing.");
            }
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2))
        {
            return false;
        }

        var kind = reader.GetInt64(1);
        // With no declared column type, this gives the storage class of the current row's value.
        var type = reader.GetDataTypeName(2);
        switch (kind)
        {
            case (long)PreferenceKind.Int or (long)PreferenceKind.Float when type == "INTEGER":
                var number = reader.GetInt64(2);
                // Checked before the cast, which could otherwise wrap: 4294967296 would become 0.
                if (number is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                // For a float the number is already its raw bits, so 1065353216 reads back as 1.0;
                // OfFloat would convert it a second time.
                value = new PreferenceValue((PreferenceKind)kind, (int)number, null);
                return true;
            case (long)PreferenceKind.String when type == "TEXT":
                value = PreferenceValue.OfString(reader.GetString(2));
                return true;
            default:
                // Reached by an undefined kind such as 3, or by a mismatch such as kind 2 with an
                // INTEGER value.
                return false;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        // The stamp is only precise to the second, so a second move within it gets "-1", then
        // "-2".
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            // A stale log or index left beside a fresh file could be replayed into it.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    // The companions take the new base name plus their suffix, so they still pair
                    // with the moved database.
                    File.Move(path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not an UnreadableFileException, so Open stops here and does not start a fresh store.
            throw new PreferenceStoreException($"Preference store '{path}' is unreadable and could not be moved to '{aside}': {e.Message}", e);
        }

        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Takes the first column of the first row only; a failed quick_check may list more
        // problems than the one reported.
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The file exists but is not an intact preference file of ours.</summary>
    private sealed class UnreadableFileException : Exception
    {
        public UnreadableFileException(string message)
            : base(message)
        {
        }

        /// <summary>
        /// Keeps the SQLite error as the cause; the other constructor serves the checks made here.
        /// </summary>
        public UnreadableFileException(string message, Exception innerException)
            : base(message, innerException)
        {
        }
    }
}
