using System.Globalization;
using System.Text;

namespace PulseRoad.Engine.Logging;

/// <summary>
/// Appends log lines to "pulseroad.log" in a folder; when the file passes <see cref="MaxBytes"/>
/// it is renamed to "pulseroad.1.log" (older files shift up to <see cref="KeepFiles"/>).
/// Each line is flushed at once so a crash keeps everything written before it.
/// </summary>
public sealed class RollingFileSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string folder;
    private FileStream? stream;
    private StreamWriter? writer;

    public RollingFileSink(string folder, long maxBytes = 1024 * 1024, int keepFiles = 3)
    {
        this.folder = folder;
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        Directory.CreateDirectory(folder);
        Open();
    }

    /// <summary>Size in bytes after which the current file rolls over.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rolled files are kept beside the current one.</summary>
    public int KeepFiles { get; }

    /// <summary>Full path of the file being written.</summary>
    public string CurrentPath => Path.Combine(folder, "pulseroad.log");

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null || stream is null)
            {
                return;
            }

            var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            writer.Write(stamp);
            writer.Write(" [");
            writer.Write(LogFormat.Tag(level));
            writer.Write("] ");
            writer.WriteLine(message);
            writer.Flush();
            if (stream.Length > MaxBytes)
            {
                Roll();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
            stream = null;
        }
    }

    private void Open()
    {
        stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Roll()
    {
        writer?.Dispose();
        for (var i = KeepFiles - 1; i >= 1; i--)
        {
            var from = Path.Combine(folder, $"pulseroad.{i}.log");
            var to = Path.Combine(folder, $"pulseroad.{i + 1}.log");
            if (File.Exists(from))
            {
                File.Move(from, to, overwrite: true);
            }
        }

        if (KeepFiles >= 1)
        {
            File.Move(CurrentPath, Path.Combine(folder, "pulseroad.1.log"), overwrite: true);
        }
        else
        {
            File.Delete(CurrentPath);
        }

        Open();
    }
}
