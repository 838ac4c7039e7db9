using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using PulseRoad.ContentServer;
using PulseRoad.Engine;

namespace PulseRoad;

/// <summary>"pulseroad analytics [--data-dir DIR]": a summary of what the game's analytics collected.</summary>
internal static class AnalyticsCommand
{
    /// <summary>The collector's database in the data folder (written by the embedded content server).</summary>
    public const string DatabaseName = "analytics.db";

    public static int Run(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        for (var i = 1; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count)
            {
                dataDir = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: pulseroad analytics [--data-dir DIR]");
                return 2;
            }
        }

        var folder = Path.GetFullPath(dataDir ?? Application.DefaultPersistentDataPath());
        var db = Path.Combine(folder, DatabaseName);
        var output = Console.Out;
        output.WriteLine("Analytics in " + folder);
        try
        {
            if (AnalyticsDatabase.MoveAsideIfDamaged(db) is { } aside)
            {
                // As the game does at start: the damaged file is kept for a look, a fresh one takes its place.
                AnalyticsDatabase.Prepare(db, AnalyticsDatabase.ConnectionString(db));
                output.WriteLine("The analytics database could not be read; moved it to " + aside + " and started a fresh one.");
            }
        }
        catch (AnalyticsDatabaseException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }

        if (File.Exists(db))
        {
            SummarizeDatabase(db, output);
        }
        else
        {
            output.WriteLine("No collected events (" + db + " does not exist).");
        }

        var pending = Path.Combine(folder, "analytics", "pending.jsonl");
        output.WriteLine("Events waiting to be sent: " + CountLines(pending, output));
        SummarizeLadder(Path.Combine(folder, "analytics", "app_events.jsonl"), output);
        return 0;
    }

    private static string CountLines(string file, TextWriter output)
    {
        try
        {
            return (File.Exists(file) ? File.ReadLines(file).Count(l => l.Length > 0) : 0).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("Cannot read " + file + ": " + e.Message);
            return "unknown";
        }
    }

    private static void SummarizeDatabase(string db, TextWriter output)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        output.WriteLine();
        output.WriteLine("Events by day and name:");
        using (var byName = connection.CreateCommand())
        {
            byName.CommandText = "SELECT day, name, COUNT(*) FROM events WHERE kind = 'track' GROUP BY day, name ORDER BY day, name";
            using var r = byName.ExecuteReader();
            while (r.Read())
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {r.GetString(0)}  {r.GetString(1),-32} {r.GetInt64(2),6}"));
            }
        }

        output.WriteLine();
        output.WriteLine("Ad revenue by kind (US dollars):");
        using var revenue = connection.CreateCommand();
        revenue.CommandText = """
            SELECT COALESCE(json_extract(properties, '$.adtype'), '?'), COUNT(*),
                   SUM(COALESCE(json_extract(properties, '$.ad_revenue'), json_extract(properties, '$.adrevenue'), 0))
            FROM events WHERE kind = 'track' AND name = 'ad_impression' GROUP BY 1 ORDER BY 1
            """;
        using var rr = revenue.ExecuteReader();
        while (rr.Read())
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {rr.GetString(0),-16} {rr.GetInt64(1),6} impressions  {rr.GetDouble(2):0.000000}"));
        }
    }

    private static void SummarizeLadder(string appEvents, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("Daily revenue ladder steps reached:");
        if (!File.Exists(appEvents))
        {
            output.WriteLine("  none");
            return;
        }

        var steps = new SortedSet<string>(StringComparer.Ordinal);
        IEnumerable<string> lines;
        try
        {
            lines = File.ReadLines(appEvents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("  cannot read " + appEvents + ": " + e.Message);
            return;
        }

        foreach (var line in lines)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var name = doc.RootElement.GetProperty("name").GetString() ?? string.Empty;
                if (name.StartsWith("AdLTV_OneDay_Top", StringComparison.Ordinal) || name.StartsWith("Total_Ads_Revenue_", StringComparison.Ordinal))
                {
                    var day = (doc.RootElement.GetProperty("time").GetString() ?? string.Empty)[..10];
                    steps.Add(day + "  " + name);
                }
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentOutOfRangeException)
            {
                // A line cut short by a crash says nothing.
            }
        }

        foreach (var s in steps)
        {
            output.WriteLine("  " + s);
        }

        if (steps.Count == 0)
        {
            output.WriteLine("  none");
        }
    }
}
