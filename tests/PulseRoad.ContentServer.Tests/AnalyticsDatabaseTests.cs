/*
 * Builds unusable database paths on disk and checks two answers to them. Make turns a case name
 * into a path, with whatever must lie there. One theory runs the whole collector program on that
 * path and reads its exit code and error text; the other calls MoveAsideIfDamaged and then stores
 * an event at the freed path. The last test is the counterpart, where nothing may be moved.
 * WriteEvents supplies the real database that is cut or left intact.
 */
using Microsoft.Data.Sqlite;

namespace PulseRoad.ContentServer.Tests;

/// <summary>An unusable analytics database: the standalone collector says so in one line and exits 1; a damaged file
/// can be moved aside for a fresh one.</summary>
public sealed class AnalyticsDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one works in its own folder and Dispose
    /// removes just that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pr-analytics-db").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Root => Path.Combine(folder, "root");

    /// <summary>Makes the case in the folder and returns the database path to give.</summary>
    private string Make(string kind)
    {
        // The root exists in each case, so a refusal cannot come from a missing content folder.
        Directory.CreateDirectory(Root);
        var db = Path.Combine(folder, "analytics.db");
        switch (kind)
        {
            // Nothing is written here: the location itself is what must be refused.
            case "inside the root":
                return Path.Combine(Root, "analytics.db");
            case "a folder":
                Directory.CreateDirectory(db);
                break;
            case "a text file":
                File.WriteAllText(db, "these are not the events you are looking for\n");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                // A fixed start value gives the same bytes on each run, so a failure can be
                // repeated. It must not be zero, because these xor and shift steps would then
                // yield zeros only.
                var x = 0x9E3779B9u;
                for (var i = 0; i < bytes.Length; i++)
                {
                    x ^= x << 13;
                    x ^= x >> 17;
                    x ^= x << 5;
                    bytes[i] = (byte)x;
                }

                File.WriteAllBytes(db, bytes);
                break;
            case "a cut database":
                WriteEvents(db);
                var whole = File.ReadAllBytes(db);
                // The first half still begins with a valid SQLite header, but pages that the
                // database refers to are gone.
                File.WriteAllBytes(db, whole[..(whole.Length / 2)]);
                break;
            case "parent is a file":
                File.WriteAllText(Path.Combine(folder, "parent"), "x");
                return Path.Combine(folder, "parent", "analytics.db");
            // Lies outside the test folder, and relies on a system where /sys takes no new files.
            case "a file system that refuses writes":
                return "/sys/pulseroad-analytics.db";
        }

        return db;
    }

    // A real database of a few pages, so half of it is a database cut short.
    private static void WriteEvents(string db)
    {
        var store = new AnalyticsStore(db);
        // 200 events with 200 characters of padding each make at least 40,000 bytes, far more than
        // one SQLite page. The ids differ so that none counts as a duplicate.
        var events = Enumerable.Range(0, 200).Select(i => new AnalyticsStore.StoredEvent("id" + i, "track", "level_start", DateTimeOffset.UnixEpoch, "app", "device", "{\"pad\":\"" + new string('x', 200) + "\"}")).ToList();
        store.StoreAsync(events).GetAwaiter().GetResult();
        // Pooled connections keep the file open after use; closing them lets the caller read, cut
        // or move it.
        SqliteConnection.ClearAllPools();
    }

    [Theory]
    [InlineData("inside the root")]
    [InlineData("a folder")]
    [InlineData("a text file")]
    [InlineData("random bytes")]
    [InlineData("a cut database")]
    [InlineData("parent is a file")]
    [InlineData("a file system that refuses writes")]
    public async Task The_collector_refuses_an_unusable_database_in_one_error_line_and_exits_1(string kind)
    {
        var db = Make(kind);
        var output = new StringWriter();
        var errors = new StringWriter();
        // Ends the run after 30 seconds if the collector starts after all, so the test fails on
        // the exit code instead of hanging.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));

        var code = await Program.RunAsync(["--root", Root, "--urls", "http://127.0.0.1:0", "--analytics-db", db], output, errors, stop.Token);

        Assert.Equal(Program.StartFailedExitCode, code);
        // Dropping empty entries ignores the final line break, so Single really means one printed
        // line.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(db), line, StringComparison.Ordinal);
        // The listening address in the message would suggest a network problem instead of the
        // database.
        Assert.DoesNotContain("127.0.0.1", line, StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// Takes just the kinds where something damaged lies at the path and can be renamed.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a text file")]
    [InlineData("random bytes")]
    [InlineData("a cut database")]
    public async Task A_damaged_database_is_moved_aside_whole_and_a_fresh_one_takes_events(string kind)
    {
        var db = Make(kind);
        var wasFolder = Directory.Exists(db);
        var before = wasFolder ? null : File.ReadAllBytes(db);

        var aside = AnalyticsDatabase.MoveAsideIfDamaged(db);

        Assert.NotNull(aside);
        Assert.StartsWith(db + ".corrupt-", aside, StringComparison.Ordinal);
        if (wasFolder)
        {
            Assert.True(Directory.Exists(aside));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(aside));
        }

        // The move leaves the path empty; the new database is made by the store that is opened on
        // it next.
        Assert.False(File.Exists(db) || Directory.Exists(db));
        var fresh = new AnalyticsStore(db);
        Assert.Equal(1, await fresh.StoreAsync([new("a", "track", "x", DateTimeOffset.UnixEpoch, "", "", "{}")]));
    }

    [Fact]
    public void An_intact_or_missing_database_stays_where_it_is()
    {
        var db = Path.Combine(folder, "analytics.db");
        Assert.Null(AnalyticsDatabase.MoveAsideIfDamaged(db));
        WriteEvents(db);
        Assert.Null(AnalyticsDatabase.MoveAsideIfDamaged(db));
        // The pattern would also match a ".corrupt-" copy, so a single hit equal to db proves that
        // nothing was moved or copied.
        Assert.Single(Directory.GetFiles(folder, "analytics.db*"), f => f == db);
    }
}
