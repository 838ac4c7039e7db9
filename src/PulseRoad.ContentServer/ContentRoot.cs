namespace PulseRoad.ContentServer;

/// <summary>The served folder; turns a route's relative path into a file that is certainly inside it.</summary>
internal sealed class ContentRoot
{
    /// <summary>Links followed while resolving one path before it counts as a loop.</summary>
    private const int MaxLinks = 40;

    private readonly string _prefix;
    private readonly string _realPrefix;

    /// <param name="path">Existing folder; relative paths resolve against the current directory.</param>
    public ContentRoot(string path)
    {
        FullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (!Directory.Exists(FullPath))
        {
            throw new DirectoryNotFoundException($"Content root '{FullPath}' does not exist.");
        }

        _prefix = FullPath + Path.DirectorySeparatorChar;
        var real = RealPath(FullPath) ?? FullPath;
        _realPrefix = Path.TrimEndingDirectorySeparator(real) + Path.DirectorySeparatorChar;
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
        if (!file.Exists || file.LinkTarget is not null)
        {
            return null;
        }

        // A linked folder on the way could lead out of the root just as well: the real place decides.
        var real = RealPath(candidate);
        return real is not null && real.StartsWith(_realPrefix, StringComparison.Ordinal) ? file : null;
    }

    /// <summary>The path with every link along it resolved, or null when a link cannot be resolved (dangling, a loop).</summary>
    internal static string? RealPath(string fullPath)
    {
        var pending = new Stack<string>();
        var path = fullPath;
        var links = 0;
        while (true)
        {
            var top = Path.GetPathRoot(path);
            if (string.IsNullOrEmpty(top))
            {
                return null;
            }

            foreach (var part in path[top.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
            {
                pending.Push(part);
            }

            var current = top;
            var restarted = false;
            while (pending.Count > 0)
            {
                var next = Path.Combine(current, pending.Pop());
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                string? target;
                try
                {
                    target = info.LinkTarget;
                }
                catch (IOException)
                {
                    return null;
                }

                if (target is null)
                {
                    current = next;
                    continue;
                }

                if (++links > MaxLinks)
                {
                    return null;
                }

                // A relative target is relative to the folder holding the link; what is left of the path follows it.
                path = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                restarted = true;
                break;
            }

            if (!restarted)
            {
                return current;
            }
        }
    }
}
