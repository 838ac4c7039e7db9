using PulseRoad.Engine.Web;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>One queued request of <see cref="DownLoadManager"/>; its address is also its key.</summary>
public sealed class DownInfo
{
    /// <summary>Full address to fetch.</summary>
    public string url;

    /// <summary>Relative file path; for downloads, where under the cache root the file goes.</summary>
    public string path;

    /// <summary>The caller's label, handed back to <see cref="onload"/>.</summary>
    public string tag;

    /// <summary>Called once when the request ends, with the request and <see cref="tag"/>.</summary>
    public Action<WebRequest, string>? onload;

    /// <summary>Optional progress call-back, 0 to 1.</summary>
    public Action<float>? onProgress;

    /// <summary>True: the body is written to a file, resuming from a partial ".temp" file.</summary>
    public bool download;

    public DownInfo(string url, string path, string tag, Action<WebRequest, string>? onload, Action<float>? onProgress, bool download)
    {
        this.url = url;
        this.path = path;
        this.tag = tag;
        this.onload = onload;
        this.onProgress = onProgress;
        this.download = download;
        GameDebug.Log("url: " + url + " path: " + path + " tag: " + tag);
    }
}
