namespace PulseRoad.Game.Tests.Data.Catalog;

/// <summary>The readable table sources under content/tables of the repository the tests run from.</summary>
internal static class ShippedTables
{
    private static readonly Lazy<string> Folder = new(FindFolder);

    /// <summary>The folder holding the .tsv sources.</summary>
    public static string Directory => Folder.Value;

    /// <summary>Table names (file names without ".tsv"), sorted.</summary>
    public static IReadOnlyList<string> Names() =>
        [.. System.IO.Directory.GetFiles(Directory, "*.tsv").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!];

    /// <summary>The text of a table's source.</summary>
    public static string Text(string name) => File.ReadAllText(Path.Combine(Directory, name + ".tsv"));

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "tables");
            if (System.IO.Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/tables not found above " + AppContext.BaseDirectory);
    }
}
