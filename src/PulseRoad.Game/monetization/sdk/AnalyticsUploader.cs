using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// Writes product-analytics calls to an on-disk queue ("analytics/pending.jsonl") and sends them in batches by HTTP POST
/// to the collector, all on one background thread. A batch leaves the queue only when the collector accepted it, so a
/// crash or an offline start loses nothing; every event carries its own identifier, so a batch sent twice (accepted,
/// then a crash before the queue was trimmed) is stored once by the collector.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    /// <summary>Most events in one POST.</summary>
    public const int MaxBatch = 500;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = TimeSpan.FromSeconds(10) };
    private static readonly TimeSpan BatchWindow = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<AnalyticsRecord> queue = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly List<string> pending = [];
    private readonly string pendingPath;
    private readonly Uri collector;
    private readonly string appId;
    private readonly string deviceId;
    private readonly Thread thread;
    private volatile bool stopping;
    private volatile bool flushNow;
    private long enqueued;
    private long persisted;
    private int sentBatches;
    private int failures;
    private DateTime nextAttempt = DateTime.MinValue;

    public AnalyticsUploader(string dataFolder, Uri collectorUrl, string appIdentifier, string device)
    {
        pendingPath = Path.Combine(dataFolder, "analytics", "pending.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(pendingPath)!);
        collector = collectorUrl;
        appId = appIdentifier;
        deviceId = device;
        LoadPending();
        thread = new Thread(Run) { IsBackground = true, Name = "analytics upload" };
        thread.Start();
    }

    /// <summary>Events on disk not yet accepted by the collector.</summary>
    public int PendingCount
    {
        get
        {
            lock (pending)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Batches the collector accepted.</summary>
    public int SentBatches => Volatile.Read(ref sentBatches);

    /// <summary>Queues one call (main thread; no disk or network work here).</summary>
    public void Enqueue(AnalyticsRecord record)
    {
        queue.Enqueue(record);
        Interlocked.Increment(ref enqueued);
        signal.Release();
    }

    /// <summary>
    /// Sends what is queued now, waiting at most <paramref name="timeout"/>; true when nothing is left unsent.
    /// The events stay on disk when the collector cannot be reached.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        var target = Interlocked.Read(ref enqueued);
        flushNow = true;
        nextAttempt = DateTime.MinValue;
        signal.Release();
        while (DateTime.UtcNow < deadline)
        {
            if (Interlocked.Read(ref persisted) >= target && PendingCount == 0)
            {
                return true;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(5));
        }

        return false;
    }

    public void Dispose()
    {
        stopping = true;
        signal.Release();
        thread.Join(TimeSpan.FromSeconds(3));
        signal.Dispose();
    }

    private void Run()
    {
        while (!stopping)
        {
            var wait = PendingCount > 0 ? Until(nextAttempt) : Timeout.InfiniteTimeSpan;
            signal.Wait(wait);
            if (!flushNow && !stopping)
            {
                // Gather the calls of a busy moment into one batch.
                Thread.Sleep(BatchWindow);
            }

            flushNow = false;
            Persist();
            while (!stopping && PendingCount > 0 && DateTime.UtcNow >= nextAttempt && SendBatch())
            {
            }
        }

        Persist();
    }

    private static TimeSpan Until(DateTime when)
    {
        var left = when - DateTime.UtcNow;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    private void Persist()
    {
        if (queue.IsEmpty)
        {
            return;
        }

        var lines = new List<string>();
        var count = 0;
        while (queue.TryDequeue(out var record))
        {
            count++;
            try
            {
                lines.Add(Serialize(record));
            }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
            {
                PlatformLog.Warning("Analytics event " + record.Name + " dropped: " + e.Message);
            }
        }

        try
        {
            File.AppendAllLines(pendingPath, lines, new UTF8Encoding(false));
        }
        catch (IOException e)
        {
            // Kept in memory for this run; lost only if the game also ends before the collector is reached.
            PlatformLog.Warning("Analytics queue not written: " + e.Message);
        }

        lock (pending)
        {
            pending.AddRange(lines);
        }

        Interlocked.Add(ref persisted, count);
    }

    private bool SendBatch()
    {
        string[] batch;
        lock (pending)
        {
            batch = pending.Take(MaxBatch).ToArray();
        }

        bool ok;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, collector)
            {
                Content = new StringContent(string.Join('\n', batch), Encoding.UTF8),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            using var response = Http.Send(request);
            ok = response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            ok = false;
        }

        if (!ok)
        {
            failures++;
            var delay = TimeSpan.FromSeconds(Math.Min(MaxRetryDelay.TotalSeconds, Math.Pow(2, Math.Min(failures, 10) - 1)));
            nextAttempt = DateTime.UtcNow + delay;
            return false;
        }

        failures = 0;
        lock (pending)
        {
            pending.RemoveRange(0, batch.Length);
            RewritePending();
        }

        Interlocked.Increment(ref sentBatches);
        return true;
    }

    private void RewritePending()
    {
        try
        {
            var temp = pendingPath + ".tmp";
            File.WriteAllLines(temp, pending, new UTF8Encoding(false));
            File.Move(temp, pendingPath, overwrite: true);
        }
        catch (IOException e)
        {
            // The next accepted batch rewrites it; a duplicate send is harmless (identifiers).
            PlatformLog.Warning("Analytics queue not trimmed: " + e.Message);
        }
    }

    private void LoadPending()
    {
        if (!File.Exists(pendingPath))
        {
            return;
        }

        foreach (var line in File.ReadAllLines(pendingPath))
        {
            // A line cut short by a crash is not JSON and is skipped.
            if (line.Length > 0 && IsJson(line))
            {
                pending.Add(line);
            }
        }
    }

    private static bool IsJson(string line)
    {
        try
        {
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string Serialize(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("kind", record.Kind);
            json.WriteString("name", record.Name);
            json.WriteString("time", record.Time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("appId", appId);
            json.WriteString("deviceId", deviceId);
            json.WritePropertyName("properties");
            json.WriteStartObject();
            if (record.SuperProperties is { } supers)
            {
                foreach (var (key, value) in supers)
                {
                    if (record.Properties is null || !record.Properties.ContainsKey(key))
                    {
                        WriteValue(json, key, value);
                    }
                }
            }

            if (record.Properties is { } props)
            {
                foreach (var (key, value) in props)
                {
                    WriteValue(json, key, value);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        json.WritePropertyName(key);
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case IFormattable f:
                json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
