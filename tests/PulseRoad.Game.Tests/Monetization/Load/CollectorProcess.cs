using System.Diagnostics;
using System.Globalization;
using PulseRoad.ContentServer.Tests.Services;

namespace PulseRoad.Game.Tests.Monetization.Load;

/// <summary>One standalone collector (the content server with a store) as its own process on a loopback port.</summary>
public sealed class CollectorProcess : IDisposable
{
    private readonly Process process;

    private CollectorProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Starts "PulseRoad.ContentServer --analytics-db STORE" serving the empty <paramref name="root"/>.</summary>
    public static CollectorProcess Start(string root, string store)
    {
        var port = LocalService.FreePort();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PulseRoad.ContentServer.dll"), "--root", root, "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) })
        {
            psi.ArgumentList.Add(a);
        }

        // The store's address goes through the environment, as a studio would keep its password out of the process list.
        psi.Environment["PULSEROAD_ANALYTICS_DB"] = store;
        var process = Process.Start(psi)!;

        // Its request log is read and dropped, so a full pipe never stalls it.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!LocalService.WaitForPort(port, 30))
        {
            process.Kill();
            throw new InvalidOperationException("the collector did not start on port " + port);
        }

        return new CollectorProcess(process, port);
    }

    /// <summary>Ends it at once (SIGKILL), in the middle of whatever it was doing.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
