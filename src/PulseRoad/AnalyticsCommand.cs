using System.Globalization;
using System.Text.Json;
using System.Data.Common;
using Npgsql;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Platform;

namespace PulseRoad;

/// <summary>"pulseroad analytics [--data-dir DIR]": a summary of what the game's analytics collected.</summary>
internal static class AnalyticsCommand
{
    /// <summary>The collector's database in the data folder (written by the embedded content server).</summary>
    public const string DatabaseName = "analytics.db";

    /// <summary>Environment variable naming the collector's store when "--analytics-db" is not given.</summary>
    public const string DatabaseVariable = "PULSEROAD_ANALYTICS_DB";

    private const string UsageText = "usage: pulseroad analytics [--data-dir DIR] [--analytics-db FILE|postgres://user:password@host:port/database]";

    public static int Run(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        string? database = null;
        for (var i = 1; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count && dataDir is null)
            {
                dataDir = args[++i];
            }
            else if (args[i] == "--analytics-db" && i + 1 < args.Count && database is null)
            {
                database = args[++i];
            }
            else
            {
                Console.Error.WriteLine(UsageText);
                return 2;
            }
        }

        var folder = Path.GetFullPath(dataDir ?? DataFolder.DefaultMovingEarlier());
        database ??= Environment.GetEnvironmentVariable(DatabaseVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : Path.Combine(folder, DatabaseName);
        var output = Console.Out;
        output.WriteLine("Analytics in " + folder);
        if (PostgresAddress.IsPostgres(database))
        {
            NpgsqlConnectionStringBuilder settings;
            try
            {
                settings = PostgresAddress.Parse(database);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("pulseroad analytics: " + e.Message.Split(" (Parameter", 2)[0]);
                return 2;
            }

            try
            {
                output.WriteLine("Collected events in " + PostgresAddress.Describe(settings));
                Print(CollectedEvents.FromPostgres(settings), output);
            }
            catch (DbException e)
            {
                Console.Error.WriteLine("pulseroad analytics: " + PostgresAddress.Describe(settings) + " cannot be read: " + e.Message);
                return 1;
            }
        }
        else
        {
            try
            {
                if (AnalyticsDatabase.MoveAsideIfDamaged(database) is { } aside)
                {
                    // As the game does at start: the damaged file is kept for a look, a fresh one takes its place.
                    AnalyticsDatabase.Prepare(database, AnalyticsDatabase.ConnectionString(database));
                    output.WriteLine("The analytics database could not be read; moved it to " + aside + " and started a fresh one.");
                }
            }
            catch (AnalyticsDatabaseException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 1;
            }

            if (File.Exists(database))
            {
                Print(CollectedEvents.FromSqlite(database), output);
            }
            else
            {
                output.WriteLine("No collected events (" + database + " does not exist).");
            }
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

    private static void Print(CollectedEvents events, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("Events by day and name:");
        foreach (var (day, name, count) in events.ByDayAndName)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {day}  {name,-32} {count,6}"));
        }

        output.WriteLine();
        output.WriteLine("Ad revenue by kind (US dollars):");
        foreach (var (kind, impressions, dollars) in events.RevenueByKind)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {kind,-16} {impressions,6} impressions  {dollars:0.000000}"));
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
