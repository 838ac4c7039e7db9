using System.Diagnostics;

namespace PulseRoad.EndToEnd.Tests.Sound;

/// <summary>
/// A PulseAudio server of the test's own with one null sink ("rec") as its default output, reachable through a
/// socket in a temporary folder, so a game started with <see cref="Environment"/> plays into it and the sink's
/// monitor can be recorded. It runs as a per-user daemon even under root (its own HOME and runtime folder, no
/// system mode) and is stopped by its process id.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    /// <summary>Sample rate of the sink and of recordings, in Hz (the songs' own rate, so nothing resamples).</summary>
    public const int Rate = 44100;

    private readonly Process daemon;

    private PulseSink(string folder, Process daemon)
    {
        Folder = folder;
        this.daemon = daemon;
    }

    /// <summary>The server's folder (socket, HOME and runtime folder).</summary>
    public string Folder { get; }

    /// <summary>Environment for clients of this server.</summary>
    public IDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(Folder, "native") };

    /// <summary>Why the tools are missing, or null when pulseaudio, pactl and parec are installed.</summary>
    public static string? Missing() =>
        new[] { "pulseaudio", "pactl", "parec" }.Where(t => !OnPath(t)).Select(t => t + " is not installed (apt-get install pulseaudio)").FirstOrDefault();

    /// <summary>Starts the server and waits (at most ten seconds) until it answers.</summary>
    public static PulseSink Start()
    {
        var folder = Directory.CreateTempSubdirectory("pulseroad-pulse-").FullName;
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "--daemonize=no", "-n", "--exit-idle-time=-1", "--system=false", "--disallow-exit", "--use-pid-file=no",
                     "--log-target=stderr", "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
                     "-L", $"module-null-sink sink_name=rec rate={Rate}",
                 })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["HOME"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        var daemon = Process.Start(info)!;
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.OutputDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        var sink = new PulseSink(folder, daemon);
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (sink.Pactl("info").Contains("Default Sink: rec", StringComparison.Ordinal))
            {
                return sink;
            }

            if (daemon.WaitForExit(100))
            {
                break;
            }
        }

        sink.Dispose();
        throw new InvalidOperationException("the test's pulseaudio server did not come up with its null sink");
    }

    /// <summary>Runs pactl against this server and returns what it printed.</summary>
    public string Pactl(params string[] args)
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (k, v) in Environment)
        {
            info.Environment[k] = v;
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    internal static bool OnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, name)));
}
