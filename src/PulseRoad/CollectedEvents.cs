using Microsoft.Data.Sqlite;
using Npgsql;

namespace PulseRoad;

/// <summary>What the collector stored, summed up the same way from either of its stores.</summary>
/// <param name="ByDayAndName">Tracked events per UTC day and name, in day then name order.</param>
/// <param name="RevenueByKind">Ad impressions and their revenue (US dollars) per ad kind, in kind order.</param>
internal sealed record CollectedEvents(
    IReadOnlyList<(string Day, string Name, long Count)> ByDayAndName,
    IReadOnlyList<(string Kind, long Impressions, double Dollars)> RevenueByKind)
{
    /// <summary>Reads the embedded collector's SQLite file.</summary>
    public static CollectedEvents FromSqlite(string file)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        return new CollectedEvents(
            Rows(connection, "SELECT day, name, COUNT(*) FROM events WHERE kind = 'track' GROUP BY day, name ORDER BY day, name", r => (r.GetString(0), r.GetString(1), r.GetInt64(2))),
            Rows(connection, """
                SELECT COALESCE(json_extract(properties, '$.adtype'), '?'), COUNT(*),
                       SUM(COALESCE(json_extract(properties, '$.ad_revenue'), json_extract(properties, '$.adrevenue'), 0))
                FROM events WHERE kind = 'track' AND name = 'ad_impression' GROUP BY 1 ORDER BY 1
                """, r => (r.GetString(0), r.GetInt64(1), r.GetDouble(2))));
    }

    /// <summary>Reads the collectors' PostgreSQL table.</summary>
    public static CollectedEvents FromPostgres(NpgsqlConnectionStringBuilder settings)
    {
        using var connection = new NpgsqlConnection(settings.ConnectionString);
        connection.Open();

        // Revenue numbers are JSON numbers; one written as text is read when it is a number too, as SQLite does.
        return new CollectedEvents(
            Rows(connection, "SELECT to_char(day, 'YYYY-MM-DD'), name, COUNT(*) FROM events WHERE kind = 'track' GROUP BY day, name ORDER BY day, name COLLATE \"C\"", r => (r.GetString(0), r.GetString(1), r.GetInt64(2))),
            Rows(connection, """
                SELECT COALESCE(properties->>'adtype', '?'), COUNT(*),
                       COALESCE(SUM(CASE WHEN COALESCE(properties->>'ad_revenue', properties->>'adrevenue') ~ '^-?[0-9]+(\.[0-9]+)?([eE][-+]?[0-9]+)?$'
                                         THEN COALESCE(properties->>'ad_revenue', properties->>'adrevenue')::float8 ELSE 0 END), 0)
                FROM events WHERE kind = 'track' AND name = 'ad_impression' GROUP BY 1 ORDER BY COALESCE(properties->>'adtype', '?') COLLATE "C"
                """, r => (r.GetString(0), r.GetInt64(1), r.GetDouble(2))));
    }

    private static List<T> Rows<T>(System.Data.Common.DbConnection connection, string sql, Func<System.Data.Common.DbDataReader, T> read)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }
}
