/*
 * Spoils or blocks prefs.db in a temporary folder, opens a PreferenceStore there and checks which
 * of two outcomes follows. Unreadable content is recovered from: the file is renamed, one error is
 * logged and an empty store takes its place. A path that can't be opened raises
 * PreferenceStoreException, naming the path. Spoil prepares the damage for the first outcome, and
 * CapturingLogSink shows whether an error was logged.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

public sealed class PreferenceFileRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Spoil switches on these names. "foreign table" has no case label of its own and is handled
    /// by the default branch, as any unlisted name would be.
    /// </summary>
    public static TheoryData<string> Damage => ["garbage", "garbage with a stale log", "torn page", "foreign table"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_is_moved_aside_logged_and_replaced_by_a_fresh_store(string damage)
    {
        var path = folder.File("prefs.db");
        Spoil(path, damage);
        var original = File.ReadAllBytes(path);

        // Registered after Spoil, because the torn page case opens a store of its own and its log
        // lines must not be counted here.
        using var log = new CapturingLogSink();
        using (var store = new PreferenceStore(folder.Path))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("CoinCount", 5);
        }

        // The pattern also matches a log file moved along with the database, so names ending in
        // -wal are filtered out before counting.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Matches(new Regex(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The old log has to move with its database. Left behind, it would sit beside the fresh
        // prefs.db, to which it doesn't belong.
        if (damage == "garbage with a stale log")
        {
            Assert.True(File.Exists(aside + "-wal"));
        }

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
        Assert.Contains(aside, error.Message);

        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal(5, reopened.GetInt("CoinCount"));
        // Still one file: opening the replacement store must not trigger a second recovery.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_is_a_file_fails_with_its_path()
    {
        var notAFolder = folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");

        var e = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(notAFolder));
        Assert.Contains(notAFolder, e.Message);
    }

    [Fact]
    public void A_store_path_that_cannot_be_opened_fails_with_its_path_and_moves_nothing()
    {
        var path = folder.File("prefs.db");
        // A directory with the database's name makes the open fail although no content is corrupt,
        // so recovery must not rename it.
        Directory.CreateDirectory(path);
        using var log = new CapturingLogSink();

        var e = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(folder.Path));
        Assert.Contains(path, e.Message);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*corrupt*"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void A_read_only_folder_fails_at_open_with_its_path()
    {
        Skip.If(OperatingSystem.IsWindows(), "folder permission bits are a Unix test");
        var readOnly = Path.Combine(folder.Path, "locked");
        Directory.CreateDirectory(readOnly);
        // Read and execute allow listing and entering the folder but not creating files in it.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Tries a real write because root ignores the permission bits. Skipping throws, so the
            // finally block still restores them.
            Skip.If(CanCreateFileIn(readOnly), "this user (root?) can write to a read-only folder");
            var e = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(readOnly));
            Assert.Contains(Path.Combine(readOnly, "prefs.db"), e.Message);
        }
        finally
        {
            // Gives write permission back whatever the outcome, so that entries in the folder can
            // be deleted again.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Only a permission error means no; other I/O errors propagate and fail the test.
    /// </summary>
    private static bool CanCreateFileIn(string directory)
    {
        var probe = Path.Combine(directory, "probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Spoil(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, NoiseBytes(10_000));
                break;
            case "garbage with a stale log":
                File.WriteAllBytes(path, NoiseBytes(10_000));
                File.WriteAllBytes(path + "-wal", NoiseBytes(5_000));
                break;
            case "torn page":
                // The rows hold 300 * 200 = 60,000 characters, far more than the three 4096-byte
                // pages required below. The store must be disposed before the file is overwritten,
                // so that it no longer holds the database open.
                using (var store = new PreferenceStore(Path.GetDirectoryName(path)!))
                {
                    for (var i = 0; i < 300; i++)
                    {
                        store.SetString("song" + i, new string('x', 200));
                    }
                }

                // Keep the header page intact so the file still looks like SQLite; wreck a table page.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    Assert.True(file.Length > 3 * 4096);
                    // Overwrites bytes 8192 to 12287, the third block of 4096, leaving the first
                    // two as they were.
                    file.Position = 2 * 4096;
                    file.Write(NoiseBytes(4096));
                }

                break;
            default:
                // A valid SQLite file whose prefs table isn't one the store made, so it must be
                // rejected for its schema and not its format. Pooling is off because a pooled
                // connection would keep the file open after disposal.
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE prefs (name TEXT, amount REAL); INSERT INTO prefs VALUES ('a', 1.0);";
                    command.ExecuteNonQuery();
                }

                break;
        }
    }

    /// <summary>
    /// Repeatable noise, so a failure can be reproduced. Index 0 gives 0xA5 and index 1 gives 0xEF
    /// ^ 0xA5 = 0x4A, so the data doesn't begin with the text that opens a SQLite file.
    /// </summary>
    private static byte[] NoiseBytes(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)((i * 7919) ^ (i >> 3) ^ 0xA5);
        }

        return bytes;
    }
}
