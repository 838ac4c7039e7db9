using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace PulseRoad.ContentServer.Tests.Services;

/// <summary>What the Debian services started by tests share: a free loopback port, running a tool, waiting for a port.</summary>
public static class LocalService
{
    /// <summary>A loopback port nothing listens on now (the OS's pick, released at once).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>True when running as root (the services then run their workers as their own users).</summary>
    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs a tool to its end (at most <paramref name="seconds"/>); returns its exit code and output.</summary>
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, double seconds = 60)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end within {seconds} s");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    /// <summary>Waits until something accepts connections on the loopback port (at most <paramref name="seconds"/>).</summary>
    public static bool WaitForPort(int port, double seconds = 15)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed.TotalSeconds < seconds)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(50));
            }
        }

        return false;
    }

    /// <summary>The first of <paramref name="candidates"/> that exists, else the name found on PATH, else null.</summary>
    public static string? Find(string name, params string[] candidates) =>
        candidates.FirstOrDefault(File.Exists)
        ?? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
