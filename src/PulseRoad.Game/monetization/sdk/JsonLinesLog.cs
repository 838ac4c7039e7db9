using System.Text;
using System.Text.Json;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>A record that writes its own JSON line on the log's thread, then goes back to the pool it came from.</summary>
public interface IJsonLine
{
    /// <summary>Writes the record as one JSON object (log thread).</summary>
    void WriteTo(Utf8JsonWriter json);

    /// <summary>Hands the record back for reuse (log thread, after writing).</summary>
    void Release();
}

/// <summary>
/// An append-only JSON-lines file written by a background thread: the main thread only queues the record, so a call
/// costs no disk work there. <see cref="Flush"/> waits until every queued record is on disk. Nothing that goes wrong
/// here ends the thread or the game: a record that cannot be written as JSON is dropped with a warning, and lines the
/// disk refuses (full, or a folder where the file should be) wait in memory, up to a bound, and are tried again.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    /// <summary>Most lines kept in memory while the disk refuses them; the oldest go first beyond it.</summary>
    public const int MaxUnwritten = 10_000;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private readonly List<string> unwritten = [];
    private bool failing;
    private readonly Queue<object> queue = new(256);
    private readonly SemaphoreSlim signal = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private long queued;
    private long written;

    /// <summary>Opens (creating its folder) the log at <paramref name="path"/>.</summary>
    public JsonLinesLog(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("Log folder of " + path + " cannot be made (" + e.Message + "); its lines wait in memory.");
        }

        thread = new Thread(Run) { IsBackground = true, Name = "json-lines " + System.IO.Path.GetFileName(path) };
        thread.Start();
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Queues one record; it is serialized and appended off the main thread.</summary>
    public void Append(object record)
    {
        lock (queue)
        {
            queue.Enqueue(record);
        }

        Interlocked.Increment(ref queued);
        signal.Release();
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until every record queued so far is written.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref queued);
        var deadline = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref written) < target)
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(2));
        }

        return true;
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        stop.Cancel();
        signal.Release();
        thread.Join(TimeSpan.FromSeconds(2));
        signal.Dispose();
        stop.Dispose();
    }

    private int Pending
    {
        get
        {
            lock (queue)
            {
                return queue.Count;
            }
        }
    }

    private bool TryTake(out object record)
    {
        lock (queue)
        {
            return queue.TryDequeue(out record!);
        }
    }

    private static string Write(IJsonLine line)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            line.WriteTo(json);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void Run()
    {
        while (!stop.IsCancellationRequested)
        {
            // Lines the disk refused are tried again a second later, even when nothing new comes.
            signal.Wait(unwritten.Count > 0 ? RetryDelay : Timeout.InfiniteTimeSpan);
            try
            {
                WriteQueued();
            }
            catch (Exception e)
            {
                PlatformLog.Warning("Log " + Path + ": " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private void WriteQueued()
    {
        var count = 0;
        while (TryTake(out var record))
        {
            count++;
            try
            {
                unwritten.Add(record is IJsonLine line ? Write(line) : JsonSerializer.Serialize(record, record.GetType(), Json));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or JsonException)
            {
                PlatformLog.Warning("Log line dropped from " + Path + ": " + e.Message);
            }
            finally
            {
                (record as IJsonLine)?.Release();
            }
        }

        if (unwritten.Count > 0)
        {
            try
            {
                LineFile.Append(Path, unwritten);
                unwritten.Clear();
                if (failing)
                {
                    failing = false;
                    PlatformLog.Info("Log " + Path + " is written again.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing)
                {
                    failing = true;
                    PlatformLog.Warning("Log " + Path + " not written (" + e.Message + "); its lines wait in memory.");
                }

                if (unwritten.Count > MaxUnwritten)
                {
                    unwritten.RemoveRange(0, unwritten.Count - MaxUnwritten);
                }
            }
        }

        // Flush waits for the records handled, written or waiting: a refusing disk must not hold up every pause.
        Interlocked.Add(ref written, count);
    }
}
