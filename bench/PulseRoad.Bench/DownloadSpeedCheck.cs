/*
 * Runs the fetch methods of one DownloadRig in turn, keeps their times in seconds in one list per
 * method and reduces each list to its median. The figures are printed relative to curl's wall
 * time, and the exit code tells a calling script whether the engine's request to a file kept up.
 * Rounds are interleaved so that a slow spell of the machine touches the different methods alike
 * instead of one of them.
 */
using System.Globalization;

namespace PulseRoad.Bench;

/// <summary>
/// "download-speed" mode: five interleaved runs of each way of fetching the 20 MB song, medians and the
/// throughput ratio against curl printed side by side (one process, one server, one run).
/// </summary>
internal static class DownloadSpeedCheck
{
    private const int Runs = 5;

    public static async Task<int> RunAsync()
    {
        await using var rig = await DownloadRig.StartAsync();

        // One untimed round warms the connection pool, the JIT and the page cache for everyone alike.
        await rig.CurlAsync();
        rig.WebRequestToFile();
        await rig.HttpClientToFileAsync();
        await rig.QueueDownloadAsync();

        var curlWall = new List<double>();
        var curlOwn = new List<double>();
        var curlFile = new List<double>();
        var ours = new List<double>();
        var oursNull = new List<double>();
        var queue = new List<double>();
        var paced = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            // One curl run fills two lists: the wall time includes starting the process, curl's
            // own total doesn't.
            var (wall, own) = await rig.CurlAsync();
            curlWall.Add(wall);
            curlOwn.Add(own);
            curlFile.Add((await rig.CurlAsync(rig.TargetFile + ".curl")).Wall);
            ours.Add(rig.WebRequestToFile());
            bare.Add(await rig.HttpClientToFileAsync());
            // The rig neither deletes /dev/null nor checks its length, so this shows the time
            // without writing a real file.
            oursNull.Add(rig.WebRequestToFile("/dev/null"));
            queue.Add(await rig.QueueDownloadAsync());
            // The rig waits 1000 / 60 = 16 ms after each frame, so this also shows what waiting
            // for call-backs costs.
            paced.Add(await rig.QueueDownloadAsync(60));
        }

        var baseline = Median(curlWall);
        Console.WriteLine($"20 MiB over loopback, {Runs} runs each, medians:");
        Print("curl -s -o /dev/null (process wall time)", curlWall, baseline);
        Print("curl -s -o /dev/null (curl time_total)", curlOwn, baseline);
        Print("curl -s -o file (process wall time)", curlFile, baseline);
        Print("WebRequest + DownloadHandlerFile -> file", ours, baseline);
        Print("WebRequest + DownloadHandlerFile -> /dev/null", oursNull, baseline);
        Print("bare HttpClient -> file (no engine)", bare, baseline);
        Print("DownLoadManager ranged download -> cache", queue, baseline);
        Print("  the same, frames paced to 60 per second", paced, baseline);
        // Above 1 means faster than curl: 20 ms for curl against 25 ms here gives 0.80, which just
        // passes. Only this ratio sets the exit code; strict is printed for information.
        var ratio = baseline / Median(ours);
        var strict = Median(curlOwn) / Median(ours);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio WebRequest+file / curl: {ratio:0.00}x (against curl's own time_total: {strict:0.00}x)"));
        return ratio >= 0.8 ? 0 : 1;
    }

    private static void Print(string name, List<double> seconds, double baseline)
    {
        var m = Median(seconds);
        // Bytes per second divided by 1024 twice, so the unit is MiB per second: 20 MiB in 0.025 s
        // is 800.
        var mbps = DownloadRig.SongBytes / m / (1024 * 1024);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-48} {m * 1000,8:0.0} ms {mbps,8:0} MiB/s  throughput x{baseline / m:0.00} of curl"));
    }

    /// <summary>
    /// Sorts a copy and takes the middle, index 2 of five; an even count gives the upper of the two
    /// middle values. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
