using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.Tests.Storage;

namespace PulseRoad.Engine.Tests.Platform;

/// <summary>
/// Earlier builds kept the data under XDG_DATA_HOME when set, else the local application data ("%LOCALAPPDATA%" on
/// Windows); the folder now follows each system's convention ("%APPDATA%" on Windows). A returning player's folder is
/// moved over once, never onto a folder already there. The folders here are temporary ones on this machine, handed to
/// the same path rules as the system's variables would be.
/// </summary>
public sealed class DataFolderMoveTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // Paths are this machine's (absolute here), standing in for the Windows variables.
    [Theory]
    [InlineData(DataFolder.System.Windows, null, "/users/ann/AppData/Local", "/users/ann/AppData/Roaming", "/users/ann/AppData/Local/PulseRoad")]
    [InlineData(DataFolder.System.Windows, null, null, null, "/home/ann/AppData/Local/PulseRoad")]
    [InlineData(DataFolder.System.Windows, "", "", "/users/ann/AppData/Roaming", "/home/ann/AppData/Local/PulseRoad")]
    [InlineData(DataFolder.System.Windows, "/data/xdg", "/users/ann/AppData/Local", null, "/data/xdg/PulseRoad")]
    [InlineData(DataFolder.System.Windows, null, "/same", "/same", null)]
    [InlineData(DataFolder.System.Windows, null, "relative/Local", "/users/ann/AppData/Roaming", null)]
    [InlineData(DataFolder.System.Linux, null, "/users/ann/AppData/Local", null, null)]
    [InlineData(DataFolder.System.Linux, "/data/xdg", null, null, null)]
    [InlineData(DataFolder.System.Linux, "relative/xdg", null, null, null)]
    [InlineData(DataFolder.System.MacOS, null, "/users/ann/AppData/Local", null, null)]
    [InlineData(DataFolder.System.MacOS, "/data/xdg", null, null, "/data/xdg/PulseRoad")]
    public void The_earlier_folder_is_where_the_earlier_rule_put_the_data_and_none_where_it_is_the_current_one(
        DataFolder.System system, string? xdg, string? localAppData, string? appData, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData, ["APPDATA"] = appData };
        Assert.Equal(expected, DataFolder.Earlier(system, n => variables.GetValueOrDefault(n), "/home/ann"));
    }

    [Fact]
    public void A_returning_players_local_folder_is_moved_whole_to_the_roaming_one_once_and_logged()
    {
        var (earlier, current) = WindowsFolders(temp.Path);
        var before = Seed(earlier, coins: 120);
        using var log = new CapturingLogSink();

        Assert.Equal(current, DataFolder.MoveEarlier(earlier, current));

        Assert.False(Directory.Exists(earlier));
        Assert.Equal(before, Tree(current));
        using (var store = new PreferenceStore(current))
        {
            Assert.Equal(120, store.GetInt("CoinCount"));
        }

        Assert.Equal([(LogLevel.Info, "Data folder moved from " + earlier + " to " + current)], log.Lines);

        // The next start finds nothing to move and says nothing.
        Assert.Equal(current, DataFolder.MoveEarlier(earlier, current));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void With_both_folders_there_neither_is_touched_and_the_current_one_is_used()
    {
        var (earlier, current) = WindowsFolders(temp.Path);
        var old = Seed(earlier, coins: 120);
        var now = Seed(current, coins: 7);
        using var log = new CapturingLogSink();

        Assert.Equal(current, DataFolder.MoveEarlier(earlier, current));

        Assert.Equal(old, Tree(earlier));
        Assert.Equal(now, Tree(current));
        var line = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Info, "Data folder of an earlier version left at " + earlier + ": " + current + " is in use"), line);
    }

    [SkippableFact]
    public void A_folder_on_another_file_system_is_copied_over_and_the_earlier_one_removed()
    {
        // On this machine /dev/shm is a memory file system and the temporary folder is on the disk.
        Skip.IfNot(Directory.Exists("/dev/shm"), "no second file system at /dev/shm");
        using var other = new ShmFolder();
        var earlier = Path.Combine(other.Path, "Local", DataFolder.GameFolderName);
        var current = Path.Combine(temp.Path, "Roaming", DataFolder.GameFolderName);
        var before = Seed(earlier, coins: 55);
        using var log = new CapturingLogSink();

        Assert.Equal(current, DataFolder.MoveEarlier(earlier, current));

        Assert.False(Directory.Exists(earlier));
        Assert.False(Directory.Exists(current + ".moving"));
        Assert.Equal(before, Tree(current));
        Assert.Equal([(LogLevel.Info, "Data folder moved from " + earlier + " to " + current)], log.Lines);
    }

    [Fact]
    public void A_move_that_fails_leaves_the_earlier_folder_whole_in_use_and_logs_an_error()
    {
        var (earlier, current) = WindowsFolders(temp.Path);
        var before = Seed(earlier, coins: 120);

        // The roaming folder's place is taken by a file: no folder can be made there.
        File.WriteAllText(Path.GetDirectoryName(current)!, "not a folder");
        using var log = new CapturingLogSink();

        Assert.Equal(earlier, DataFolder.MoveEarlier(earlier, current));

        Assert.Equal(before, Tree(earlier));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Data folder could not be moved from " + earlier + " to " + current + ", using it where it is: ", line.Message, StringComparison.Ordinal);
    }

    // The folders the path rules give for a Windows user whose variables name folders under root.
    private static (string Earlier, string Current) WindowsFolders(string root)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LOCALAPPDATA"] = Path.Combine(root, "AppData", "Local"),
            ["APPDATA"] = Path.Combine(root, "AppData", "Roaming"),
        };
        string? Read(string name) => variables.GetValueOrDefault(name);
        var earlier = DataFolder.Earlier(DataFolder.System.Windows, Read, Path.Combine(root, "home"));
        Assert.NotNull(earlier);
        return (earlier, DataFolder.For(DataFolder.System.Windows, Read, Path.Combine(root, "home")));
    }

    // A data folder as a start leaves it: the preference store, a user song's chart, a log.
    private static SortedDictionary<string, string> Seed(string folder, int coins)
    {
        using (var store = new PreferenceStore(folder))
        {
            store.SetInt("CoinCount", coins);
        }

        Directory.CreateDirectory(Path.Combine(folder, "UserSongs", "100001"));
        File.WriteAllText(Path.Combine(folder, "UserSongs", "100001", "chart.txt"), "Line\tStartTime\n304\t" + coins);
        Directory.CreateDirectory(Path.Combine(folder, "logs"));
        File.WriteAllText(Path.Combine(folder, "logs", "pulseroad.log"), "started " + coins);
        return Tree(folder);
    }

    // Every file under the folder by relative path, with its bytes as hexadecimal.
    private static SortedDictionary<string, string> Tree(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    private sealed class ShmFolder : IDisposable
    {
        public ShmFolder()
        {
            Path = System.IO.Path.Combine("/dev/shm", "pulseroad-move-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
    }
}
