using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Platform;

/// <summary>Where each desktop system expects a program to keep its user's data.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder inside the system's data folder.</summary>
    public const string GameFolderName = "PulseRoad";

    /// <summary>The kinds of desktop system that have their own convention.</summary>
    public enum System
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The running system.</summary>
    public static System Current =>
        OperatingSystem.IsWindows() ? System.Windows : OperatingSystem.IsMacOS() ? System.MacOS : System.Linux;

    /// <summary>
    /// The game's data folder on <paramref name="system"/>: "$XDG_DATA_HOME/PulseRoad" (else "~/.local/share/PulseRoad")
    /// on Linux, "%APPDATA%\PulseRoad" on Windows, "~/Library/Application Support/PulseRoad" on macOS.
    /// </summary>
    /// <param name="system">The system whose convention applies.</param>
    /// <param name="variable">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    public static string For(System system, Func<string, string?> variable, string home)
    {
        ArgumentNullException.ThrowIfNull(variable);
        return system switch
        {
            System.Windows => Path.Join(NonEmpty(variable("APPDATA")) ?? Path.Join(home, "AppData", "Roaming"), GameFolderName),
            System.MacOS => Path.Join(home, "Library", "Application Support", GameFolderName),

            // The XDG rule: a relative XDG_DATA_HOME is invalid and ignored.
            _ => Path.Join(Absolute(variable("XDG_DATA_HOME")) ?? Path.Join(home, ".local", "share"), GameFolderName),
        };
    }

    /// <summary>The game's data folder on the running system for the running user.</summary>
    public static string Default() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Where builds before the system conventions kept the data on <paramref name="system"/>: under XDG_DATA_HOME when
    /// set (on every system), else under the system's local application data ("%LOCALAPPDATA%" on Windows). Null when
    /// that is the folder <see cref="For"/> gives, or not an absolute path (a relative XDG_DATA_HOME named a folder
    /// under wherever the game was started).
    /// </summary>
    public static string? Earlier(System system, Func<string, string?> variable, string home)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var root = NonEmpty(variable("XDG_DATA_HOME")) ?? system switch
        {
            System.Windows => NonEmpty(variable("LOCALAPPDATA")) ?? Path.Join(home, "AppData", "Local"),
            System.MacOS => Path.Join(home, "Library", "Application Support"),
            _ => Path.Join(home, ".local", "share"),
        };
        var earlier = Path.Join(root, GameFolderName);
        return Path.IsPathRooted(earlier) && earlier != For(system, variable, home) ? earlier : null;
    }

    /// <summary>
    /// The game's data folder on the running system, the earlier build's folder moved there first when only that one
    /// exists (<see cref="MoveEarlier"/>).
    /// </summary>
    public static string DefaultMovingEarlier()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return MoveEarlier(Earlier(Current, Environment.GetEnvironmentVariable, home), For(Current, Environment.GetEnvironmentVariable, home));
    }

    /// <summary>
    /// Moves the data an earlier build kept in <paramref name="earlier"/> to <paramref name="current"/>, once: only when
    /// the earlier folder exists and the current one does not, so nothing is ever overwritten (with both there the
    /// current one is used and the earlier one left alone). A folder on another drive is copied beside the current
    /// one, then renamed into place and the earlier one deleted. Every outcome is logged. Returns the folder to use:
    /// <paramref name="current"/>, or <paramref name="earlier"/> when the move failed, so the player's data is
    /// where the game looks (the move is tried again at the next start).
    /// </summary>
    public static string MoveEarlier(string? earlier, string current)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (earlier is null || !Directory.Exists(earlier))
        {
            return current;
        }

        if (Directory.Exists(current) || File.Exists(current))
        {
            PlatformLog.Info("Data folder of an earlier version left at " + earlier + ": " + current + " is in use");
            return current;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(current))!);
            try
            {
                Directory.Move(earlier, current);
            }
            catch (IOException) when (!Directory.Exists(current))
            {
                // Another drive: a rename cannot cross it.
                CopyAcross(earlier, current);
            }

            PlatformLog.Info("Data folder moved from " + earlier + " to " + current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error("Data folder could not be moved from " + earlier + " to " + current + ", using it where it is: " + e.Message);
            return Directory.Exists(current) ? current : earlier;
        }

        return current;
    }

    // Copies beside the target under a name of its own, renames it into place (so a copy cut short is never taken for
    // the data folder), then deletes the earlier folder; a failed delete leaves it behind, logged.
    private static void CopyAcross(string earlier, string current)
    {
        var staging = current + ".moving";
        if (Directory.Exists(staging))
        {
            Directory.Delete(staging, recursive: true);
        }

        try
        {
            CopyTree(new DirectoryInfo(earlier), staging);
            Directory.Move(staging, current);
        }
        catch
        {
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }

            throw;
        }

        try
        {
            Directory.Delete(earlier, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("Data folder copied from " + earlier + " to " + current + ", the earlier copy is left: " + e.Message);
        }
    }

    private static void CopyTree(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in from.EnumerateFiles())
        {
            file.CopyTo(Path.Join(to, file.Name));
        }

        foreach (var folder in from.EnumerateDirectories())
        {
            // A linked folder is not followed: it may lead out of the data folder.
            if (folder.LinkTarget is null)
            {
                CopyTree(folder, Path.Join(to, folder.Name));
            }
        }
    }

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    private static string? Absolute(string? path) => path is not null && path.StartsWith('/') ? path : null;
}
