using System.Diagnostics;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Runs the built game executable as a child process and captures its output.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "pulseroad.dll");

    /// <param name="gameDll">The game to run (a copy with changed assets, for example); the built one when null.</param>
    /// <param name="expectErrors">Error lines the run provokes on purpose (parts of their text); any other error line
    /// the game logs fails the test.</param>
    public static (int Exit, string Out, string Err) Run(IEnumerable<string> args, int timeoutSeconds = 120, IDictionary<string, string>? env = null, string? gameDll = null, string[]? expectErrors = null)
    {
        var run = RunUnchecked(args, timeoutSeconds, env, gameDll);
        LoggedErrors.AssertNoneIn(run.Err, expectErrors);
        return run;
    }

    private static (int Exit, string Out, string Err) RunUnchecked(IEnumerable<string> args, int timeoutSeconds, IDictionary<string, string>? env, string? gameDll)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                psi.Environment[k] = v;
            }
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"pulseroad did not exit within {timeoutSeconds} s");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public static string TempDir()
    {
        // The GUID gives each call its own folder, so parallel tests share no saved state.
        var d = Path.Combine(Path.GetTempPath(), "pulseroad-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
