/*
 * Times how fast an AnalyticsUploader empties a prepared backlog and how much this process writes
 * while doing so. Each run makes its own temporary folder, fills the queue file, starts a
 * SinkCollector, and only then takes the byte and time readings, so preparing the backlog is not
 * counted. The uploader is then flushed until nothing is pending or a time cap is reached.
 * Collector and uploader share the process, so the write counter covers the replies as well as the
 * requests.
 */
using System.Diagnostics;
using System.Globalization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Bench;

/// <summary>
/// "queue-drain [MB] [runs]" mode: a queue of analytics events left on disk (default 10 MB) is drained by the
/// uploader into a collector on 127.0.0.1 that takes every batch and keeps nothing, so what this process writes
/// (Linux wchar) is the uploader's own: its queue file, plus the requests on the loopback socket (about the queue's
/// size once). Prints per run the wall time and the bytes written, and the medians.
/// </summary>
internal static class QueueDrainCheck
{
    public static async Task<int> RunAsync(string[] args)
    {
        // args[0] is the mode name, so the optional numbers start at index 1; text that is no
        // integer throws from int.Parse.
        var megabytes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var seconds = new List<double>();
        var written = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "pr-bench-queue-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(folder, "root"));
            Directory.CreateDirectory(Path.Combine(folder, "analytics"));
            // The uploader is given only the folder, so the backlog has to be in place under it
            // before the uploader is constructed.
            var queue = Path.Combine(folder, "analytics", "pending.jsonl");
            var events = WriteQueue(queue, megabytes * 1024L * 1024L);
            // WriteQueue has disposed its writer by now, so the length includes everything it
            // buffered.
            var size = new FileInfo(queue).Length;
            using (var server = new SinkCollector())
            {
                var before = WrittenBytes();
                var clock = Stopwatch.StartNew();
                // Constructed after the clock starts, so start-up work counts towards the drain.
                // Being declared after the server, it is also disposed first, while the collector
                // still listens.
                using var uploader = new AnalyticsUploader(folder, new Uri(server.BaseAddress + "/analytics/track"), "bench", "device");
                // One-second flushes let the cap be checked between calls. A run that hits the 20
                // minutes is still recorded, and the "left" figure in its line is then above zero.
                while (uploader.PendingCount > 0 && clock.Elapsed < TimeSpan.FromMinutes(20))
                {
                    uploader.Flush(TimeSpan.FromSeconds(1));
                }

                clock.Stop();
                var bytes = WrittenBytes() - before;
                seconds.Add(clock.Elapsed.TotalSeconds);
                written.Add(bytes);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: {events} events, {size / 1048576.0:0.0} MB queued, left {uploader.PendingCount}, drained in {clock.Elapsed.TotalSeconds:0.00} s, wrote {bytes / 1048576.0:0.0} MB ({bytes / (double)size:0.0}x the queue)"));
            }

            // Deleted only after the using block has disposed the uploader, which works in this
            // folder.
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median: drained in {Median(seconds):0.00} s, wrote {Median(written) / 1048576.0:0.0} MB"));
        return 0;
    }

    /// <summary>An HTTP collector on a free loopback port that answers every POST with 200 and stores nothing.</summary>
    private sealed class SinkCollector : IDisposable
    {
        private readonly System.Net.HttpListener listener = new();
        private readonly Task serving;

        public SinkCollector()
        {
            // The listener prefix below needs a concrete port, so a probe bound to port 0 lets the
            // system pick one. The number is read before Stop, while the probe is still bound, and
            // the probe must release it before the listener can take it.
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseAddress = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
            listener.Prefixes.Add(BaseAddress + "/");
            listener.Start();
            serving = Task.Run(ServeAsync);
        }

        public string BaseAddress { get; }

        public void Dispose()
        {
            // Stopping makes the pending GetContextAsync throw, which is how ServeAsync ends.
            // Dispose does not wait for that task; reading Exception only marks a fault it already
            // has as observed.
            listener.Stop();
            listener.Close();
            _ = serving.Exception;
        }

        private async Task ServeAsync()
        {
            var buffer = new byte[64 * 1024];
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                // Reads the request body to its end before replying, so the whole batch crosses
                // the socket. Requests are served one at a time, which is why one buffer is
                // enough.
                while (await context.Request.InputStream.ReadAsync(buffer) > 0)
                {
                }

                context.Response.StatusCode = 200;
                context.Response.Close();
            }
        }
    }

    private static int WriteQueue(string path, long bytes)
    {
        using var file = new StreamWriter(path);
        var count = 0;
        var pad = new string('x', 120);
        // Whole lines are written until the target is reached, so the file can exceed it by less
        // than one line. The text is ASCII, so characters equal bytes: a line is 300 plus the
        // newline, and 10 MB (10,485,760 bytes) gives 34,837 events.
        for (long total = 0; total < bytes; count++)
        {
            var line = "{\"id\":\"" + Guid.NewGuid().ToString("N") + "\",\"kind\":\"track\",\"name\":\"level_start\",\"time\":\"2026-03-07T12:00:00.0000000+00:00\",\"appId\":\"bench\",\"deviceId\":\"device\",\"properties\":{\"pad\":\"" + pad + "\"}}";
            file.Write(line);
            file.Write('\n');
            total += line.Length + 1;
        }

        return count;
    }

    // Bytes this process handed to write calls so far (files and sockets).
    private static long WrittenBytes()
    {
        // The counter runs from process start, so only the difference of two readings means
        // anything.
        foreach (var line in File.ReadLines("/proc/self/io"))
        {
            if (line.StartsWith("wchar:", StringComparison.Ordinal))
            {
                return long.Parse(line["wchar:".Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy and needs at least one value. An even count averages the middle two: 1, 2,
        // 3, 4 gives 2.5.
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
