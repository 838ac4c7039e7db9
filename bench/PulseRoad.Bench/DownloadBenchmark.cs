using BenchmarkDotNet.Attributes;

namespace PulseRoad.Bench;

/// <summary>
/// A 20 MB song over loopback from the game's content server: curl as the baseline, the engine's web request
/// with the file receiver, and the game's resumable download queue. The Ratio column compares them.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 5, invocationCount: 1)]
[MedianColumn]
public class DownloadBenchmark
{
    private DownloadRig? rig;

    [GlobalSetup]
    public async Task Setup() => rig = await DownloadRig.StartAsync();

    [GlobalCleanup]
    public async Task Cleanup()
    {
        if (rig is not null)
        {
            await rig.DisposeAsync();
            rig = null;
        }
    }

    [Benchmark(Baseline = true, Description = "curl -s -o /dev/null")]
    public async Task<double> Curl() => (await rig!.CurlAsync()).Wall;

    [Benchmark(Description = "WebRequest + DownloadHandlerFile")]
    public double WebRequestFile() => rig!.WebRequestToFile();

    [Benchmark(Description = "DownLoadManager download (ranged file writer)")]
    public Task<double> Queue() => rig!.QueueDownloadAsync();
}
