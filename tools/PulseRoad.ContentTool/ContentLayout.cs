namespace PulseRoad.ContentTool;

/// <summary>Where the sources and the built assets live in the repository.</summary>
public sealed record ContentLayout(string Root)
{
    /// <summary>Readable table sources, one "Name.tsv" per table.</summary>
    public string TableSources => Path.Combine(Root, "content", "tables");

    /// <summary>Built, encrypted table resources ("Tables/&lt;hash&gt;").</summary>
    public string TableAssets => Path.Combine(Root, "assets", "Resources", "Tables");

    /// <summary>Song recipes, one "songNN.json" per song.</summary>
    public string SongSources => Path.Combine(Root, "content", "songs");

    /// <summary>Built, encrypted note charts ("Notes/&lt;hash&gt;").</summary>
    public string NoteAssets => Path.Combine(Root, "assets", "Resources", "Notes");

    /// <summary>Sound effects ("Sounds/&lt;name&gt;").</summary>
    public string SoundAssets => Path.Combine(Root, "assets", "Resources", "Sounds");

    /// <summary>Subset fonts, their licence and the glyph metrics ("Fonts/metrics.json").</summary>
    public string FontAssets => Path.Combine(Root, "assets", "Resources", "Fonts");

    /// <summary>Song covers ("Covers/&lt;Cover&gt;.png").</summary>
    public string Covers => Path.Combine(Root, "assets", "Resources", "Covers");

    /// <summary>Actor, road and difficulty pictures ("Icons/Actors|Roads|Difficulty/&lt;name&gt;.png").</summary>
    public string Icons => Path.Combine(Root, "assets", "Resources", "Icons");

    /// <summary>Music packaged with the game (the packaged data folder's "resources/Songs").</summary>
    public string PackagedSongs => Path.Combine(Root, "assets", "StreamingAssets", "resources", "Songs");

    /// <summary>Music served by the content server only.</summary>
    public string ServerSongs => Path.Combine(Root, "assets", "server", "android3", "resources", "Songs");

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
