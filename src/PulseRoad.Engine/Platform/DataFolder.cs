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

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    private static string? Absolute(string? path) => path is not null && path.StartsWith('/') ? path : null;
}
