using PulseRoad.Engine.Platform;

namespace PulseRoad.Engine;

/// <summary>Facts about the running application and its folders.</summary>
public static class Application
{
    /// <summary>Folder of the packaged read-only data (assets/StreamingAssets beside the executable).</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");

    /// <summary>Folder of the player's writable data (preferences, logs, music cache).</summary>
    public static string PersistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>Application version shown to players and sent with events.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>Application identifier (store package name).</summary>
    public static string Identifier { get; set; } = "com.pulseroad.game";

    /// <summary>Whether the window has focus.</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>True once something asked the application to quit.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Frames per second the window paces to (same as <see cref="Time.TargetFrameRate"/>).</summary>
    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    /// <summary>The window controls of the running platform, or null when it has none.</summary>
    public static IDesktopShell? Desktop => Hosting.EngineHost.CurrentPlatform as IDesktopShell;

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser when it is an absolute http or https address and the
    /// platform has a browser; anything else (empty, relative, another scheme) is refused. Returns whether it opened.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        return Desktop is { } shell && shell.OpenUrl(address);
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>The user's data folder for the game, by the system's convention (see <see cref="DataFolder"/>).</summary>
    public static string DefaultPersistentDataPath() => DataFolder.Default();
}
