/*
 * Resolves the content/songs folder by climbing from the test output folder, then lists or loads
 * the recipes there. The climb runs once, when the class is first used, so a missing folder fails
 * that first use with a type initialization error wrapping the one thrown below.
 */
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>Locates the shipped recipes from the test's output folder.</summary>
internal static class SongFiles
{
    public static string SongsDirectory { get; } = Find();

    /// <summary>
    /// Ordinal order keeps the list the same whatever the file system or culture.
    /// </summary>
    public static IEnumerable<string> Paths() =>
        Directory.GetFiles(SongsDirectory, "song*.json").Order(StringComparer.Ordinal);

    public static SongRecipe Load(string fileName) => SongRecipe.Load(Path.Combine(SongsDirectory, fileName));

    /// <summary>File names of every recipe, as xunit theory data.</summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var p in Paths()) data.Add(Path.GetFileName(p));
        return data;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "songs");
            if (Directory.Exists(candidate)) return candidate;
        }

        throw new DirectoryNotFoundException("content/songs not found above " + AppContext.BaseDirectory);
    }
}
