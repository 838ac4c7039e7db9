using BenchmarkDotNet.Running;

namespace PulseRoad.Bench;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // "download-speed": the side-by-side loopback check against curl, outside BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "download-speed")
        {
            return await DownloadSpeedCheck.RunAsync();
        }

        // "queue-drain": how long a large analytics queue takes to drain and what it writes.
        if (args.Length > 0 && args[0] == "queue-drain")
        {
            return await QueueDrainCheck.RunAsync(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
