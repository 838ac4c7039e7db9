using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// An append-only JSON-lines file written by a background thread: the main thread only queues the record, so a call
/// costs no disk work there. <see cref="Flush"/> waits until every queued record is on disk.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };
    private readonly ConcurrentQueue<object> queue = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private long queued;
    private long written;

    /// <summary>Opens (creating its folder) the log at <paramref name="path"/>.</summary>
    public JsonLinesLog(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        thread = new Thread(Run) { IsBackground = true, Name = "json-lines " + System.IO.Path.GetFileName(path) };
        thread.Start();
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Queues one record; it is serialized and appended off the main thread.</summary>
    public void Append(object record)
    {
        queue.Enqueue(record);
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

    private void Run()
    {
        var line = new StringBuilder();
        while (!stop.IsCancellationRequested)
        {
            signal.Wait();
            if (queue.IsEmpty)
            {
                continue;
            }

            try
            {
                using var file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                var count = 0;
                while (queue.TryDequeue(out var record))
                {
                    file.WriteLine(JsonSerializer.Serialize(record, record.GetType(), Json));
                    count++;
                }

                file.Flush();
                Interlocked.Add(ref written, count);
            }
            catch (IOException)
            {
                // A full or locked disk loses log lines, never the game.
                Interlocked.Exchange(ref written, Interlocked.Read(ref queued));
            }
        }
    }
}
