using PulseRoad.Engine;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>
/// A small queue of web requests stepped once per frame by its owner through <see cref="Update"/>: at most
/// <see cref="MaxLoadCount"/> run at once, one running request is examined per step (in turn), and every entry
/// ends with exactly one <c>onload</c> call on the main thread, whatever the outcome. Loads of the same address
/// share one entry.
/// </summary>
public sealed partial class DownLoadManager : MonoSingleton<DownLoadManager>
{
    /// <summary>Content server address pattern: base URL + "/android3/{0}".</summary>
    public static string RemoteUrl = "";

    /// <summary>Music cache folder: the persistent data folder joined with "Cache".</summary>
    public static string CacheUrl = "";

    /// <summary>The packaged data folder's path.</summary>
    public static string StreamUrl = "";

    /// <summary>Waiting requests, first in first out.</summary>
    public Queue<DownInfo> downInfoQueue = new();

    /// <summary>Running requests.</summary>
    public List<DowningTask> downingTaskList = [];

    /// <summary>Most requests running at once.</summary>
    public int MaxLoadCount = 5;

    /// <summary>Every request that is waiting or running, by address.</summary>
    public Dictionary<string, DownInfo> downInfoDic = [];

    /// <summary>Position of the running request examined next.</summary>
    public int index;

    /// <summary>Queues a request for <paramref name="url"/>; while one for that address waits or runs, only its call-backs are replaced.</summary>
    /// <param name="remote">True to write the body to the cache file for <paramref name="path"/>, resuming a partial download.</param>
    public void Load(string url, string path, string tag, Action<WebRequest, string>? onLoad, Action<float>? onProgress, bool remote)
    {
        if (downInfoDic.TryGetValue(url, out var existing))
        {
            existing.onload = onLoad;
            existing.onProgress = onProgress;
            return;
        }

        if (remote && !IsCachePath(path))
        {
            GameDebug.LogError("Download path leaves the cache folder, refused: " + path);
            return;
        }

        var info = new DownInfo(url, path, tag, onLoad, onProgress, remote);
        downInfoDic.Add(url, info);
        downInfoQueue.Enqueue(info);
    }

    /// <summary>Loads the cached copy of <paramref name="path"/> (no progress, not a download).</summary>
    public void LoadCache(string path, string tag, Action<WebRequest, string>? onLoad) =>
        Load(GetCacheUrl(path), path, tag, onLoad, null, false);

    /// <summary>Loads the packaged copy of <paramref name="path"/> (no progress, not a download).</summary>
    public void LoadStreamingAssets(string path, string tag, Action<WebRequest, string>? onLoad) =>
        Load(GetStreamingAssetsUrl(path), path, tag, onLoad, null, false);

    /// <summary>Fetches <paramref name="path"/> from the content server; <paramref name="download"/> writes it to the cache.</summary>
    public void LoadRemote(string path, string tag, Action<WebRequest, string>? onLoad, Action<float>? onProgress, bool download) =>
        Load(GetRemoteUrl(path), path, tag, onLoad, onProgress, download);

    /// <summary>
    /// One step of the queue, called once per frame by the owner. It hides the engine's frame hook on purpose:
    /// the engine does not call it, so the queue advances exactly once per frame.
    /// </summary>
    public new void Update()
    {
        if (downingTaskList.Count < MaxLoadCount && downInfoQueue.Count > 0)
        {
            downingTaskList.Add(new DowningTask(downInfoQueue.Dequeue()));
        }

        if (downingTaskList.Count == 0)
        {
            index = 0;
            return;
        }

        // The walk starts over at once: a step that examined nothing would leave a lone task looked at every other frame.
        if (index >= downingTaskList.Count)
        {
            index = 0;
        }

        var task = downingTaskList[index];
        var www = task.www;
        var info = task.downInfo;
        if (!www.IsDone)
        {
            info.onProgress?.Invoke(www.DownloadProgress);
            if (info.download)
            {
                GameDebug.Log(info.path + " progress: " + www.DownloadProgress);
            }

            if (task.UpdateTimer())
            {
                GameDebug.Log(info.path + " gave up, progress: " + task.www.DownloadProgress);
                Remove(task);
                Report(info, task.www, task.www.DownloadProgress);
            }
        }
        else if (www.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            GameDebug.Log(info.url + " error: " + www.Error);
            if (task.handler is not null && (www.ResponseCode == 416 || (www.Error?.Contains("HTTP/1.1 416 Range", StringComparison.Ordinal) ?? false)))
            {
                task.handler.CleanTemp();
            }

            task.Abort();
            Remove(task);
            Report(info, www, 0f);
        }
        else
        {
            // A refused body (a full disk, a wrong range) leaves the ".temp" file open; it is closed before anyone is
            // told, and like every failure it reports progress 0.
            var success = www.Result == WebRequestResult.Success;
            if (!success)
            {
                task.Abort();
            }

            Remove(task);
            Report(info, www, success ? www.DownloadProgress : 0f);
        }

        index++;
    }

    /// <summary>Stops every running request (closing their files) and forgets the waiting ones.</summary>
    protected override void OnDestroy()
    {
        foreach (var task in downingTaskList)
        {
            task.Abort();
        }

        downingTaskList.Clear();
        downInfoQueue.Clear();
        downInfoDic.Clear();
        base.OnDestroy();
    }

    // The entry leaves the queue before its call-backs run, so a call-back may queue the same address again.
    private void Remove(DowningTask task)
    {
        downingTaskList.Remove(task);
        downInfoDic.Remove(task.downInfo.url);
    }

    private static void Report(DownInfo info, WebRequest www, float progress)
    {
        try
        {
            info.onProgress?.Invoke(progress);
            info.onload?.Invoke(www, info.tag);
        }
        catch (Exception e)
        {
            // One failing call-back must not stop the queue for everyone else.
            GameDebug.Exception(e);
        }
    }

    private static bool IsCachePath(string path)
    {
        var root = System.IO.Path.GetFullPath(CacheUrl);
        return FileUtility.IsInside(root, System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path)));
    }
}
