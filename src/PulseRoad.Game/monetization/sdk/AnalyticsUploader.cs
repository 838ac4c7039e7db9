using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// Writes product-analytics calls to an on-disk queue ("analytics/pending.jsonl") and sends them in batches by HTTP POST
/// to the collector, all on one background thread. A batch leaves the queue only when the collector accepted it, so a
/// crash or an offline start loses nothing; every event carries its own identifier, so a batch sent twice (accepted,
/// then a crash before the queue was trimmed) is stored once by the collector. The file is only appended to while it
/// drains: the last accepted event's identifier goes to "pending.sent", and the file is rewritten only once most of it
/// was sent, so a large queue drains in time and disk writes linear in its size. Nothing that goes wrong here ends the
/// thread: events the disk refuses stay queued in memory and are written when it takes them again.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    /// <summary>Most events in one POST.</summary>
    public const int MaxBatch = 500;

    /// <summary>
    /// Tries of one batch, then of its first line alone, that the collector answers with a server error before that
    /// line is set aside: a line the collector fails on every time must not hold back the queue behind it.
    /// </summary>
    public const int MaxAnsweredTries = 3;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) }) { Timeout = TimeSpan.FromSeconds(10) };
    private static readonly TimeSpan BatchWindow = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private readonly Queue<AnalyticsRecord> queue = new(256);
    private readonly LinePool<AnalyticsRecord> free = new(64);
    private readonly SemaphoreSlim signal = new(0);
    private readonly List<string> pending = [];
    private readonly string pendingPath;
    private readonly string sentPath;
    private readonly string rejectedPath;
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

    // Server errors in a row for what is at the head of the queue (the collector answered, so it is reachable).
    private int answeredFailures;
    private DateTime nextAttempt = DateTime.MinValue;

    // Lines of a batch the collector refused as content, still to be sent one by one to find the bad ones.
    private int singlesLeft;

    // Lines at the front of the queue that are done with (accepted or set aside) but still in the file.
    private int head;

    // Lines at the end of the queue that the disk refused, to be appended before the next ones.
    private int unwritten;

    public AnalyticsUploader(string dataFolder, Uri collectorUrl, string appIdentifier, string device)
    {
        pendingPath = Path.Combine(dataFolder, "analytics", "pending.jsonl");
        rejectedPath = Path.Combine(dataFolder, "analytics", "rejected.jsonl");
        sentPath = pendingPath[..^".jsonl".Length] + ".sent";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(pendingPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("Analytics folder cannot be made (" + e.Message + "); events wait in memory.");
        }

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
                return pending.Count - head;
            }
        }
    }

    /// <summary>Batches the collector accepted.</summary>
    public int SentBatches => Volatile.Read(ref sentBatches);

    /// <summary>A record to fill for one call, from the pool (a new one only while the pool is still growing).</summary>
    public AnalyticsRecord Rent() => free.Rent();

    /// <summary>Queues one filled call (main thread; no disk or network work here, and no allocation once warm).</summary>
    public void Enqueue(AnalyticsRecord record)
    {
        lock (queue)
        {
            queue.Enqueue(record);
        }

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
            try
            {
                Persist();
                while (!stopping && PendingCount > 0 && DateTime.UtcNow >= nextAttempt && SendBatch())
                {
                }
            }
            catch (Exception e)
            {
                // Whatever it was, the game goes on and the events stay queued for the next try.
                PlatformLog.Warning("Analytics upload: " + e.GetType().Name + ": " + e.Message);
                nextAttempt = DateTime.UtcNow + MaxRetryDelay;
            }
        }

        try
        {
            Persist();
        }
        catch (Exception e)
        {
            PlatformLog.Warning("Analytics upload: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static TimeSpan Until(DateTime when)
    {
        var left = when - DateTime.UtcNow;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    private void Persist()
    {
        var lines = new List<string>();
        var count = 0;
        while (TryTake(out var record))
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

            Return(record);
        }

        lock (pending)
        {
            pending.AddRange(lines);
            unwritten += lines.Count;
        }

        if (unwritten > 0)
        {
            WriteUnwritten();
        }

        Interlocked.Add(ref persisted, count);
    }

    // Appends the lines the file does not hold yet (those the disk refused before first, in queue order).
    private void WriteUnwritten()
    {
        try
        {
            lock (pending)
            {
                LineFile.Append(pendingPath, pending, Math.Max(head, pending.Count - unwritten));
                unwritten = 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory for this run and written when the disk takes them; lost only if the game also ends
            // before that or before the collector is reached.
            PlatformLog.Warning("Analytics queue not written: " + e.Message);
        }
    }

    private bool TryTake(out AnalyticsRecord record)
    {
        lock (queue)
        {
            return queue.TryDequeue(out record!);
        }
    }

    private void Return(AnalyticsRecord record)
    {
        record.Properties.Clear();
        record.SuperProperties = null;
        free.Return(record);
    }

    private bool SendBatch()
    {
        string[] batch;
        lock (pending)
        {
            batch = pending.Skip(head).Take(singlesLeft > 0 ? 1 : MaxBatch).ToArray();
        }

        HttpStatusCode? status;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, collector)
            {
                Content = new StringContent(string.Join('\n', batch), Encoding.UTF8),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            using var response = Http.Send(request);
            status = response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            status = null;
        }

        if (status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
        {
            // The collector refuses what was sent, not the moment: sent again as it is, it would be refused for ever
            // and hold back every event queued after it. Find the lines it refuses and set them aside.
            failures = 0;
            answeredFailures = 0;
            if (batch.Length > 1)
            {
                singlesLeft = batch.Length;
                return true;
            }

            SetAside(batch[0], (int)status.Value);
            return true;
        }

        // 502, 503 and 504 say the collector cannot take events for now (its store restarting, none behind the load
        // balancer): the moment, not the line, so they are waited out like an unreachable collector.
        if (status is { } answered && (int)answered >= 500 && !IsUnavailable(answered) && ++answeredFailures >= MaxAnsweredTries)
        {
            // Reachable, yet failing on this batch every time: try its lines one by one, and set aside the first
            // line when it fails alone as often.
            answeredFailures = 0;
            failures = 0;
            if (batch.Length > 1)
            {
                singlesLeft = batch.Length;
                return true;
            }

            SetAside(batch[0], (int)answered);
            return true;
        }

        if (status is not { } code || (int)code is < 200 or > 299)
        {
            failures++;
            var delay = TimeSpan.FromSeconds(Math.Min(MaxRetryDelay.TotalSeconds, Math.Pow(2, Math.Min(failures, 10) - 1)));
            nextAttempt = DateTime.UtcNow + delay;
            return false;
        }

        failures = 0;
        answeredFailures = 0;
        singlesLeft = Math.Max(0, singlesLeft - batch.Length);
        Done(batch.Length);

        Interlocked.Increment(ref sentBatches);
        return true;
    }

    private static bool IsUnavailable(HttpStatusCode status) =>
        status is HttpStatusCode.BadGateway or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout;

    /// <summary>Moves one refused line out of the queue into "rejected.jsonl", kept there for inspection.</summary>
    private void SetAside(string line, int status)
    {
        singlesLeft = Math.Max(0, singlesLeft - 1);
        try
        {
            File.AppendAllLines(rejectedPath, [line], new UTF8Encoding(false));
        }
        catch (IOException e)
        {
            PlatformLog.Warning("Analytics: a refused event could not be kept aside: " + e.Message);
        }

        PlatformLog.Warning("Analytics: the collector refused an event (HTTP " + status.ToString(CultureInfo.InvariantCulture) + "); it was moved to " + rejectedPath);
        Done(1);
    }

    /// <summary>
    /// Takes <paramref name="count"/> lines off the front of the queue. The file keeps them, with the last one's
    /// identifier noted beside it, until they are most of it: then what is left is written afresh, once, so the disk
    /// work of draining stays linear in the queue. A crash anywhere here at worst sends some lines again, which the
    /// collector stores once.
    /// </summary>
    private void Done(int count)
    {
        lock (pending)
        {
            head += count;
            try
            {
                if (head == pending.Count)
                {
                    File.WriteAllBytes(pendingPath, []);
                    File.Delete(sentPath);
                    pending.Clear();
                    head = 0;
                    unwritten = 0;
                }
                else if (head >= MaxBatch && head >= pending.Count - head)
                {
                    LineFile.Replace(pendingPath, pending, head);
                    File.Delete(sentPath);
                    pending.RemoveRange(0, head);
                    head = 0;
                    unwritten = 0;
                }
                else
                {
                    File.WriteAllText(sentPath, IdOf(pending[head - 1]));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The queue in memory is right; the file catches up at the next accepted batch. A duplicate send is
                // harmless (identifiers).
                PlatformLog.Warning("Analytics queue not trimmed: " + e.Message);
            }
        }
    }

    // The event identifier a queued line starts with (the uploader writes it first); the whole line otherwise.
    private static string IdOf(string line)
    {
        const string Prefix = "{\"id\":\"";
        var end = line.StartsWith(Prefix, StringComparison.Ordinal) ? line.IndexOf('"', Prefix.Length) : -1;
        return end > 0 ? line[Prefix.Length..end] : line;
    }

    private void LoadPending()
    {
        try
        {
            if (!File.Exists(pendingPath))
            {
                return;
            }

            foreach (var line in File.ReadLines(pendingPath))
            {
                // A line cut short by a crash is not JSON and is skipped.
                if (line.Length > 0 && IsJson(line))
                {
                    pending.Add(line);
                }
            }

            // Lines up to the last one accepted are done with; without that line in the file, none are.
            var sent = File.Exists(sentPath) ? File.ReadAllText(sentPath) : null;
            if (!string.IsNullOrEmpty(sent))
            {
                head = pending.FindIndex(line => IdOf(line) == sent) + 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("Analytics queue not read: " + e.Message);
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
            var props = record.Properties;
            if (record.SuperProperties is { } supers)
            {
                foreach (var (key, value) in supers)
                {
                    if (!props.ContainsKey(key))
                    {
                        WriteValue(json, key, value);
                    }
                }
            }

            for (var i = 0; i < props.Count; i++)
            {
                WriteValue(json, props, i);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, AnalyticsProperties props, int i)
    {
        json.WritePropertyName(props.KeyAt(i));
        switch (props.KindAt(i))
        {
            case AnalyticsProperties.ValueKind.Text:
                json.WriteStringValue(props.TextAt(i));
                break;
            case AnalyticsProperties.ValueKind.Int32:
            case AnalyticsProperties.ValueKind.Int64:
                json.WriteNumberValue(props.IntegerAt(i));
                break;
            case AnalyticsProperties.ValueKind.Bool:
                json.WriteBooleanValue(props.IntegerAt(i) != 0);
                break;
            case AnalyticsProperties.ValueKind.Single when float.IsFinite((float)props.NumberAt(i)):
                json.WriteNumberValue((float)props.NumberAt(i));
                break;
            case AnalyticsProperties.ValueKind.Double when double.IsFinite(props.NumberAt(i)):
                json.WriteNumberValue(props.NumberAt(i));
                break;
            case AnalyticsProperties.ValueKind.Single:
                json.WriteStringValue(((float)props.NumberAt(i)).ToString(CultureInfo.InvariantCulture));
                break;
            case AnalyticsProperties.ValueKind.Double:
                json.WriteStringValue(props.NumberAt(i).ToString(CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteNullValue();
                break;
        }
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
