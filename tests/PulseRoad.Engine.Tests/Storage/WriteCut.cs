using Microsoft.Data.Sqlite;

namespace PulseRoad.Engine.Tests.Storage;

/// <summary>
/// Stops a preference file taking writes after a given number of row writes, as a process killed between two
/// statements would: triggers in the file itself refuse the next insert or delete and every one after it. The store
/// under test is not touched; it meets the refusal exactly where a dead process would have stopped writing.
/// </summary>
internal static class WriteCut
{
    /// <summary>Lets <paramref name="allowed"/> more row writes through, then refuses every one.</summary>
    public static void Arm(string file, int allowed)
    {
        Run(file, $"""
            DROP TRIGGER IF EXISTS cut_insert;
            DROP TRIGGER IF EXISTS cut_delete;
            DROP TABLE IF EXISTS cut_count;
            CREATE TABLE cut_count (done INTEGER NOT NULL, allowed INTEGER NOT NULL);
            INSERT INTO cut_count VALUES (0, {allowed});
            CREATE TRIGGER cut_insert BEFORE INSERT ON prefs BEGIN
              SELECT RAISE(ABORT, 'write cut') FROM cut_count WHERE done >= allowed;
              UPDATE cut_count SET done = done + 1;
            END;
            CREATE TRIGGER cut_delete BEFORE DELETE ON prefs BEGIN
              SELECT RAISE(ABORT, 'write cut') FROM cut_count WHERE done >= allowed;
              UPDATE cut_count SET done = done + 1;
            END;
            """);
    }

    /// <summary>Takes the triggers out again (the "restart": the file takes writes as before).</summary>
    public static void Disarm(string file) =>
        Run(file, "DROP TRIGGER IF EXISTS cut_insert; DROP TRIGGER IF EXISTS cut_delete; DROP TABLE IF EXISTS cut_count;");

    /// <summary>Every saved row of the file as "key=kind:value", sorted, read through a connection of its own.</summary>
    public static SortedDictionary<string, string> Rows(string file)
    {
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var connection = Connect(file);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetInt64(1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + Convert.ToString(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
        }

        return rows;
    }

    private static void Run(string file, string sql)
    {
        using var connection = Connect(file);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
