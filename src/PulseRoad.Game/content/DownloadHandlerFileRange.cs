using PulseRoad.Game.Shell;
using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Web;

namespace PulseRoad.Game.Content;

/// <summary>
/// Writes a download into <see cref="Path"/> + ".temp", asking the server only for the bytes the ".temp"
/// file does not hold yet ("Range: bytes=N-"). Only when the whole body arrived is the ".temp" file renamed
/// to <see cref="Path"/>, so a partial file is never taken for a complete one, and only when it is what was asked
/// for (see <see cref="FindProblem"/>); anything else is refused, so the request fails and says why.
/// Call-backs run on the main thread.
/// </summary>
public sealed partial class DownloadHandlerFileRange : DownloadHandlerScript
{
    /// <summary>Receive buffer length, in bytes.</summary>
    public const int ReceiveBufferBytes = 204800;

    private bool resumeChecked;
    private bool rangeMismatch;
    private string? writeError;

    /// <summary>Opens (or creates) the ".temp" file for <paramref name="path"/> and asks <paramref name="request"/> for the missing part.</summary>
    public DownloadHandlerFileRange(string path, WebRequest request)
        : base(ReceiveBufferBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(request);
        GameDebug.Log("[Download] DownloadHandlerFileRange start");
        Path = path;
        webRequest = request;
        FileStream = FileUtility.OpenAppend(TempPath);
        LocalFileSize = FileStream is null ? 0 : (ulong)FileStream.Length;
        CurFileSize = LocalFileSize;
        request.SetRequestHeader("Range", "bytes=" + LocalFileSize.ToString(CultureInfo.InvariantCulture) + "-");
        request.DisposeDownloadHandlerOnDispose = true;
        GameDebug.Log("[Download] DownloadHandlerFileRange end LocalFileSize {0}", LocalFileSize);
    }

    /// <summary>Raised when the length of the response is known.</summary>
    public event Action? StartDownloadEvent;

    /// <summary>Raised after every received block with <see cref="CurFileSize"/> (bytes).</summary>
    public event Action<ulong>? DownloadedSizeUpdateEvent;

    /// <summary>Final file path; the part being written is this + ".temp".</summary>
    public string Path { get; }

    /// <summary>Path of the partial file.</summary>
    public string TempPath => Path + ".temp";

    /// <summary>The open ".temp" file, or null once closed (or when it could not be opened).</summary>
    public FileStream? FileStream { get; private set; }

    /// <summary>The request this receiver belongs to.</summary>
    public WebRequest webRequest { get; }

    /// <summary>Bytes already in the ".temp" file when the attempt started.</summary>
    public ulong LocalFileSize { get; private set; }

    /// <summary><see cref="LocalFileSize"/> + the body length of this response, in bytes; 0 until known.</summary>
    public ulong TotalFileSize { get; private set; }

    /// <summary>Bytes in the ".temp" file now.</summary>
    public ulong CurFileSize { get; private set; }

    /// <summary>Game time of the last speed sample, in seconds.</summary>
    public float LastTime { get; private set; }

    /// <summary><see cref="CurFileSize"/> at the last speed sample, in bytes.</summary>
    public float LastDataSize { get; private set; }

    /// <summary>Bytes per second over the last sample interval.</summary>
    public float DownloadSpeed { get; private set; }

    /// <summary>The whole file after completion; empty before.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>Why the range answer was refused, once it was.</summary>
    private string? RangeProblem { get; set; }

    /// <summary>Total size of the file being fetched, in bytes (<see cref="TotalFileSize"/>).</summary>
    public ulong FileSize => TotalFileSize;

    /// <summary>Fraction of the file present, 0 to 1 (<see cref="GetProgress"/>).</summary>
    public float DownloadProgress => GetProgress();

    /// <summary>Download speed in KiB per second, truncated to two decimals.</summary>
    public float Speed => (float)(Math.Truncate(DownloadSpeed / 1024.0 * 100.0) / 100.0);

    /// <summary><see cref="CurFileSize"/> / <see cref="TotalFileSize"/>, or 0 while the total is unknown.</summary>
    public override float GetProgress() => TotalFileSize == 0 ? 0f : (float)((double)CurFileSize / TotalFileSize);

    /// <summary>The whole file after completion; empty before.</summary>
    public override byte[]? GetData() => Data;

    /// <summary>Closes the file and deletes the ".temp" file, so the next download starts from byte 0.</summary>
    public void CleanTemp()
    {
        CloseFile();
        FileUtility.SafeDeleteFile(TempPath);
    }

    /// <summary>Closes the file (an aborted attempt); the ".temp" file stays for a later resume.</summary>
    public void ManualDispose()
    {
        GameDebug.Log("[Download] ManualDispose()");
        Clean();
    }

    protected override void ReceiveContentLengthHeader(ulong contentLength)
    {
        GameDebug.Log("[Download] ReceiveContentLength {0}", contentLength);
        CheckResume();
        var n = contentLength;
        var header = webRequest.GetResponseHeader("Content-Length");
        if (header is not null)
        {
            try
            {
                n = ulong.Parse(header, NumberStyles.None, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                GameDebug.LogError("获取文件长度失败,contentLengthStr:" + header + "," + e.Message);
            }
        }

        TotalFileSize = n + LocalFileSize;
        LastTime = (float)Time.GameTime;
        LastDataSize = CurFileSize;
        StartDownloadEvent?.Invoke();
    }

    protected override bool ReceiveData(byte[] buffer, int length)
    {
        CheckResume();
        var code = webRequest.ResponseCode;
        if (length > 0 && code is >= 200 and < 300 && !rangeMismatch && FileStream is not null && Append(buffer, length))
        {
            CurFileSize += (ulong)length;
            var now = (float)Time.GameTime;
            if (now - LastTime >= 1f)
            {
                DownloadSpeed = (CurFileSize - LastDataSize) / (now - LastTime);
                LastTime = now;
                LastDataSize = CurFileSize;
            }

            DownloadedSizeUpdateEvent?.Invoke(CurFileSize);
            return true;
        }

        GameDebug.Log("[Download] ReceiveData return false: data: {0} length: {1} responseCode: {2}", buffer, length, code);
        Refuse(code is < 200 or >= 300 ? "the server answered " + code + ", not the file" : rangeMismatch ? RangeProblem! : "cannot write " + TempPath + ": " + (writeError ?? "the file is not open"));
        return false;
    }

    protected override void CompleteContent()
    {
        GameDebug.Log("[Download] CompleteContent()");
        CloseFile();
        if (!File.Exists(TempPath))
        {
            GameDebug.LogError("(DownloadHandlerFileRange) Download Failure " + TempPath);
            Refuse("the partial file " + TempPath + " is gone");
            return;
        }

        var bytes = FileUtility.LoadFile(TempPath, true);
        var problem = bytes is null ? "the partial file " + TempPath + " cannot be read" : FindProblem(bytes);
        if (problem is not null)
        {
            // What is in the ".temp" file is not the start of the song: resuming from it would only extend the damage.
            GameDebug.LogError("(DownloadHandlerFileRange) Download Failure " + TempPath + ": " + problem);
            FileUtility.SafeDeleteFile(TempPath);
            Refuse(problem);
            return;
        }

        if (File.Exists(Path))
        {
            FileUtility.SafeDeleteFile(Path);
        }

        if (FileUtility.SafeRenameFile(TempPath, Path))
        {
            Data = bytes!;
        }
        else
        {
            Refuse("the finished download cannot be moved to " + Path);
        }
    }

    protected override void Dispose(bool disposing)
    {
        GameDebug.Log("[Download] Dispose()");
        Clean();
        base.Dispose(disposing);
    }

    private void Clean()
    {
        GameDebug.Log("[Download] Clean()");
        CloseFile();
    }

    private void CloseFile()
    {
        var file = FileStream;
        FileStream = null;
        DownloadSpeed = 0;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Flush();
        }
        catch (IOException e)
        {
            GameDebug.LogError("[Download] flush failed: " + e.Message);
        }

        try
        {
            file.Dispose();
        }
        catch (IOException e)
        {
            // A full disk fails the close as well; the handle is released all the same.
            GameDebug.LogError("[Download] close failed: " + e.Message);
        }
    }

    private bool Append(byte[] buffer, int length)
    {
        try
        {
            FileStream!.Write(buffer, 0, length);
            return true;
        }
        catch (IOException e)
        {
            writeError = e.Message;
            GameDebug.LogError("[Download] write failed: " + TempPath + " " + e.Message);
            return false;
        }
    }
}
