namespace PulseRoad.Engine.Web;

/// <summary>
/// Streams the body into a file on the network thread. Only a successful (2xx) body is written, so an
/// error page never replaces an existing file; the folder is created when missing.
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private FileStream? file;
    private volatile bool wroteFile;

    /// <summary>Writes to <paramref name="path"/>, replacing it, or appending when <paramref name="append"/> is set.</summary>
    public DownloadHandlerFile(string path, bool append = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Append = append;
    }

    /// <summary>Absolute path of the target file.</summary>
    public string Path { get; }

    /// <summary>Whether the body is added to the end of an existing file.</summary>
    public bool Append { get; }

    /// <summary>Delete the file when the request fails after writing began.</summary>
    public bool RemoveFileOnAbort { get; set; }

    internal override int ReceiveBufferSize => 256 * 1024;

    internal override void NetworkBegin(int statusCode, long? contentLength)
    {
        if (statusCode is < 200 or > 299)
        {
            return;
        }

        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Blocks are large already; a second buffer inside the stream would only copy them again.
        file = new FileStream(Path, Append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        wroteFile = true;
    }

    internal override void NetworkWrite(ReadOnlySpan<byte> block) => file?.Write(block);

    internal override void NetworkEnd(bool complete)
    {
        var f = file;
        file = null;
        f?.Dispose();
        if (!complete && wroteFile && RemoveFileOnAbort)
        {
            try
            {
                File.Delete(Path);
            }
            catch (IOException)
            {
                // Left behind; the next write replaces it.
            }
        }
    }
}
