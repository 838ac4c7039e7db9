/*
 * Checks the file helpers in FileUtility on real files in a temporary folder made for the test.
 * The constructor points Application.PersistentDataPath at a "data" subfolder, which relative
 * loads are resolved against, and Dispose puts the old value back. Failures are expected as a
 * false or null result, with a log line in several cases, and not as exceptions.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Download;

public sealed class FileUtilityTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulseroad-fu-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// constructor replaces it.
    /// </summary>
    private readonly string savedData = Application.PersistentDataPath;

    public FileUtilityTests()
    {
        Directory.CreateDirectory(folder);
        Application.PersistentDataPath = Path.Combine(folder, "data");
    }

    public void Dispose()
    {
        Application.PersistentDataPath = savedData;
        game.Dispose();
        // A test may leave read-only files behind, and these can make the recursive delete fail on
        // Windows.
        foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            File.SetAttributes(f, FileAttributes.Normal);
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Rename_replaces_a_read_only_destination_with_a_read_only_source()
    {
        var source = Write("a.temp", [1, 2]);
        var dest = Write("a.mp3", [9]);
        File.SetAttributes(source, FileAttributes.ReadOnly);
        File.SetAttributes(dest, FileAttributes.ReadOnly);

        Assert.True(FileUtility.SafeRenameFile(source, dest));

        Assert.False(File.Exists(source));
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(dest));
    }

    [Fact]
    public void Rename_of_an_empty_or_missing_source_fails()
    {
        // An existing destination shows that a failed rename leaves the old file and its bytes
        // untouched.
        var dest = Write("kept.mp3", [7]);

        Assert.False(FileUtility.SafeRenameFile("", dest));
        Assert.False(FileUtility.SafeRenameFile(Path.Combine(folder, "none.temp"), dest));

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(dest));
        Assert.True(game.Logged("Error:SafeRenameFile failed! path = " + Path.Combine(folder, "none.temp") + " with err: "));
    }

    [Fact]
    public void Rename_into_a_missing_folder_logs_and_fails()
    {
        var source = Write("b.temp", [1]);

        Assert.False(FileUtility.SafeRenameFile(source, Path.Combine(folder, "no", "such", "b.mp3")));
        // The source must survive a failed rename, since it is then the only copy of the data.
        Assert.True(File.Exists(source));
        Assert.True(game.Logged("Error:SafeRenameFile failed! path = " + source));
    }

    [Fact]
    public void Delete_clears_read_only_and_is_true_for_a_missing_file()
    {
        var file = Write("ro.bin", [1]);
        File.SetAttributes(file, FileAttributes.ReadOnly);

        Assert.True(FileUtility.SafeDeleteFile(file));
        Assert.False(File.Exists(file));
        // Success means the file is absent afterwards, so a repeated delete and an empty path also
        // return true.
        Assert.True(FileUtility.SafeDeleteFile(file));
        Assert.True(FileUtility.SafeDeleteFile(""));
    }

    [Fact]
    public void Load_reads_absolute_and_data_folder_relative_paths()
    {
        var absolute = Write("abs.bin", [4, 5]);
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "Cache"));
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "Cache", "rel.bin"), [6]);

        // Passing true takes the path as it stands; without it the path is joined to the data
        // folder. A missing file or an empty path gives null.
        Assert.Equal(new byte[] { 4, 5 }, FileUtility.LoadFile(absolute, true));
        Assert.Equal(new byte[] { 6 }, FileUtility.LoadFile("Cache/rel.bin"));
        Assert.Null(FileUtility.LoadFile("Cache/none.bin"));
        Assert.Null(FileUtility.LoadFile(""));
    }

    [Fact]
    public void Load_of_a_relative_path_never_leaves_the_data_folder()
    {
        // The file sits one level above "data", exactly where "../secret.txt" leads. It exists, so
        // null can only come from the refusal, which the log line confirms.
        Write("secret.txt", [1]);

        Assert.Null(FileUtility.LoadFile("../secret.txt"));
        Assert.True(game.Logged("LoadFile refused a path outside the data folder: ../secret.txt"));
    }

    [Fact]
    public void Append_stream_creates_the_folder_and_keeps_what_is_there()
    {
        var file = Path.Combine(folder, "x", "y", "part.temp");
        using (var first = FileUtility.OpenAppend(file)!)
        {
            first.Write([1, 2]);
        }

        using (var second = FileUtility.OpenAppend(file)!)
        {
            // A length of 2 on opening shows the earlier bytes were kept; the next write lands
            // after them and gives 1, 2, 3.
            Assert.Equal(2, second.Length);
            second.Write([3]);
        }

        Assert.True(FileUtility.FileExists(file));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
    }

    private string Write(string name, byte[] data)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }
}
