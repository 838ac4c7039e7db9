using PulseRoad.Engine.Web;

namespace PulseRoad.Game.Content;

/// <summary>
/// One running request of <see cref="DownLoadManager"/>: the current attempt, and a no-progress timer that
/// abandons an attempt after <see cref="downLoadTimer"/> seconds without a new byte, <see cref="counterNum"/> attempts
/// in all. A stall after the first bytes counts too: the next attempt of a download resumes from its ".temp" file.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The finished request is handed to the caller's onload, which owns it from then on; attempts are closed by Abort.")]
public sealed class DowningTask
{
    /// <summary>The current attempt.</summary>
    public WebRequest www = null!;

    /// <summary>What to fetch.</summary>
    public DownInfo downInfo;

    /// <summary>The file writer of a download; null for loads.</summary>
    public DownloadHandlerFileRange? handler;

    /// <summary>Seconds without progress before an attempt is abandoned.</summary>
    public float downLoadTimer = 5;

    /// <summary>Seconds left of the current attempt's no-progress allowance.</summary>
    public float tempDownLoadTimer = 5;

    /// <summary>Attempts in all.</summary>
    public int counterNum = 3;

    /// <summary>Attempts left.</summary>
    public int loopDownCount = 3;

    /// <summary>Body bytes of the current attempt when the timer last looked.</summary>
    private ulong lastBytes;

    /// <summary>Game time at which the queue last examined this task, in seconds.</summary>
    private double lastExamined = Engine.Time.GameTime;

    /// <summary>Starts the first attempt for <paramref name="info"/>.</summary>
    public DowningTask(DownInfo info)
    {
        downInfo = info;
        loopDownCount = counterNum;
        StartDownload();
    }

    /// <summary>Makes and sends a new attempt; a download continues from the bytes already in its ".temp" file.</summary>
    public void StartDownload()
    {
        lastBytes = 0;
        www = new WebRequest(downInfo.url);
        handler = null;
        if (downInfo.download)
        {
            handler = new DownloadHandlerFileRange(Path.Combine(DownLoadManager.CacheUrl, downInfo.path), www);
            www.DownloadHandler = handler;
        }
        else if (downInfo.url.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase))
        {
            www.DownloadHandler = new DownloadHandlerAudioClip();
        }
        else if (downInfo.url.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || downInfo.url.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
        {
            www.DownloadHandler = new DownloadHandlerTexture();
        }
        else
        {
            www.DownloadHandler = new DownloadHandlerBuffer();
        }

        www.SendWebRequest();
    }

    /// <summary>
    /// Runs the no-progress timer for the game time passed since the queue last examined this task (with several
    /// tasks running each is examined only every few frames, and a stall must still end after the same seconds);
    /// true when the last attempt was abandoned (the task gave up).
    /// </summary>
    public bool UpdateTimer() => UpdateTimer((float)(Engine.Time.GameTime - lastExamined));

    /// <summary>Runs the no-progress timer for <paramref name="elapsed"/> seconds without a new byte; true when the task gave up.</summary>
    public bool UpdateTimer(float elapsed)
    {
        lastExamined = Engine.Time.GameTime;

        // Any new byte is progress: the allowance starts again.
        var bytes = www.DownloadedBytes;
        if (bytes != lastBytes)
        {
            lastBytes = bytes;
            tempDownLoadTimer = downLoadTimer;
            return false;
        }

        tempDownLoadTimer -= elapsed;
        if (tempDownLoadTimer >= 0f)
        {
            return false;
        }

        tempDownLoadTimer = downLoadTimer;
        loopDownCount--;
        Abort();
        if (loopDownCount > 0)
        {
            StartDownload();
            return false;
        }

        return true;
    }

    /// <summary>Aborts the current attempt and closes its file writer.</summary>
    public void Abort()
    {
        www.Abort();
        handler?.ManualDispose();
    }
}
