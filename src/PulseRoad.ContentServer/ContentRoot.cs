namespace PulseRoad.ContentServer;

/// <summary>The served folder; turns a route's relative path into a file that is certainly inside it.</summary>
internal sealed class ContentRoot
{
    private readonly string _prefix;

    /// <param name="path">Existing folder; relative paths resolve against the current directory.</param>
    public ContentRoot(string path)
    {
        FullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (!Directory.Exists(FullPath))
        {
            throw new DirectoryNotFoundException($"Content root '{FullPath}' does not exist.");
        }

        _prefix = FullPath + Path.DirectorySeparatorChar;
    }

    /// <summary>Absolute path of the root folder, without a trailing separator.</summary>
    public string FullPath { get; }

    /// <summary>
    /// The regular file at <paramref name="relativePath"/> ('/' separators), or null when it is missing, is not
    /// a plain file, or would resolve outside the root. Routes are already strict; this is the second guard.
    /// </summary>
    public FileInfo? Resolve(string relativePath)
    {
        if (relativePath.Length == 0
            || Path.IsPathRooted(relativePath)
            || relativePath.Contains('\\', StringComparison.Ordinal)
            || relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        var candidate = Path.GetFullPath(Path.Combine(FullPath, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        if (!candidate.StartsWith(_prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var file = new FileInfo(candidate);

        // A link could point anywhere; content is written as plain files, so links are not followed.
        return file.Exists && file.LinkTarget is null ? file : null;
    }
}
