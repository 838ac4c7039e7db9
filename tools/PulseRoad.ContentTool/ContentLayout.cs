namespace PulseRoad.ContentTool;

/// <summary>Where the sources and the built assets live in the repository.</summary>
public sealed record ContentLayout(string Root)
{
    /// <summary>Readable table sources, one "Name.tsv" per table.</summary>
    public string TableSources => Path.Combine(Root, "content", "tables");

    /// <summary>Built, encrypted table resources ("Tables/&lt;hash&gt;").</summary>
    public string TableAssets => Path.Combine(Root, "assets", "Resources", "Tables");

    /// <summary>The build settings holding the content keys.</summary>
    public string SettingsFile => Path.Combine(Root, "src", "PulseRoad", "settings.json");

    /// <summary>Uses <paramref name="root"/>, or walks up from the working folder to the one holding PulseRoad.sln.</summary>
    public static ContentLayout Find(string? root)
    {
        if (root is not null)
        {
            return new ContentLayout(Path.GetFullPath(root));
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return new ContentLayout(dir.FullName);
            }
        }

        throw new IOException("cannot find the repository root (PulseRoad.sln); pass --root DIR");
    }
}
