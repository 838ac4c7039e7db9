using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>The three address forms of content: cache, packaged data folder and content server.</summary>
public sealed partial class DownLoadManager
{
    /// <summary>"file://" + <see cref="CacheUrl"/> + "/" + <paramref name="path"/>.</summary>
    public static string GetCacheUrl(string path) => "file://" + CacheUrl + "/" + path;

    /// <summary><see cref="StreamUrl"/> + "/" + <paramref name="path"/>.</summary>
    public static string GetStreamingAssetsUrl(string path) => StreamUrl + "/" + path;

    /// <summary><see cref="RemoteUrl"/> with {0} replaced by <paramref name="path"/>, every "//" in the path made "/".</summary>
    public static string GetRemoteUrl(string path)
    {
        var url = RemoteUrl.Replace("{0}", path.Replace("//", "/", StringComparison.Ordinal), StringComparison.Ordinal);
        GameDebug.Log(url);
        return url;
    }
}
