/*
 * Starts a separate probe process on a temporary folder, waits for its report on standard output,
 * kills it, then opens the same folder with a PreferenceStore in this process. The output, error
 * and exit callbacks run on other threads and meet the test through one task source and one locked
 * buffer. The order matters: report, kill, exit, check of the log file, open.
 */
using System.Diagnostics;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

/// <summary>
/// A child process writes, reports "written" and is killed with the store still open; every value
/// set before the report must be readable afterwards (the write-through promise).
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Values_set_before_the_process_is_killed_survive()
    {
        const int count = 300;
        var probe = Path.Combine(AppContext.BaseDirectory, "PrefsCrashProbe", "PulseRoad.PrefsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"crash probe not built at {probe}");

        using var child = new Process
        {
            StartInfo = new ProcessStartInfo(DotnetHost())
            {
                ArgumentList = { probe, folder.Path, count.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            },
        };
        // Continuations run asynchronously so that the test body doesn't resume inside the
        // callback that reads the child's output.
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "written")
            {
                written.TrySetResult();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            // The failure message below reads this buffer while the callback may still be
            // appending, so both take the lock.
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.EnableRaisingEvents = true;
        // Ends the wait early if the child dies first. After a successful report the Try call does
        // nothing, so the kill below can't turn success into failure.
        child.Exited += (_, _) => written.TrySetException(new InvalidOperationException("probe exited before writing"));

        Assert.True(child.Start());
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            await written.Task.WaitAsync(Bound);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            lock (errors)
            {
                Assert.Fail($"probe did not report 'written' ({e.Message}): {errors}");
            }
        }
        finally
        {
            // Runs on success and failure alike, so no child outlives the test. Waiting for the
            // exit matters because the files are opened next, and the child's handles are released
            // only when it has ended.
            child.Kill(entireProcessTree: true);
            using var exitWait = new CancellationTokenSource(Bound);
            await child.WaitForExitAsync(exitWait.Token);
        }

        // The killed process never closed the file, so its log is still there to be recovered.
        Assert.True(File.Exists(folder.File("prefs.db-wal")));
        using var store = new PreferenceStore(folder.Path);
        Assert.Equal(count, store.GetInt("Counter"));
        // With count 300 this expects 300.25, which a float holds exactly, so no tolerance is
        // needed.
        Assert.Equal(count + 0.25f, store.GetFloat("CoinCount"));
        Assert.Equal($"简体中文 {count} 🎵", store.GetString("Language"));
    }

    // The host that runs these tests; DOTNET_HOST_PATH is set by the dotnet CLI for child tools.
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        // The current process counts only if it is dotnet itself; a test runner with its own
        // executable could not start the probe's dll. The bare name leaves the search to the PATH.
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
