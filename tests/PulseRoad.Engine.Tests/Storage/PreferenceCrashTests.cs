using System.Diagnostics;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

/// <summary>
/// A child process writes, reports "written" (or "cut" when the file refused a write part way through an atomic
/// change) and is killed with the store still open; every value set before the report must be readable afterwards
/// (the write-through promise), and a change is there whole or not at all.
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
        await RunProbeUntilKilled(count.ToString(System.Globalization.CultureInfo.InvariantCulture), "written");

        // The killed process never closed the file, so its log is still there to be recovered.
        Assert.True(File.Exists(folder.File("prefs.db-wal")));
        using var store = new PreferenceStore(folder.Path);
        Assert.Equal(count, store.GetInt("Counter"));
        Assert.Equal(count + 0.25f, store.GetFloat("CoinCount"));
        Assert.Equal($"简体中文 {count} 🎵", store.GetString("Language"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_change_killed_after_any_of_its_writes_is_absent_after_restart_and_whole_once_committed(int allowed)
    {
        using (var seed = new PreferenceStore(folder.Path))
        {
            seed.SetFloat("CoinCount", 10f);
            seed.SetInt("DayRewardIndex", 2);
        }

        var file = folder.File(PreferenceStore.DefaultFileName);
        if (allowed >= 0)
        {
            WriteCut.Arm(file, allowed);
        }

        await RunProbeUntilKilled("claim", allowed >= 0 ? "cut" : "written");
        WriteCut.Disarm(file);
        using var store = new PreferenceStore(folder.Path);
        var claim = (store.GetFloat("CoinCount"), store.GetString("CurrentGetRewardDay"), store.GetInt("DayRewardIndex"));
        Assert.Equal(allowed >= 0 ? (10f, "", 2) : (50f, "3/10/2026", 3), claim);
    }

    // Starts the probe with <paramref name="mode"/>, waits for it to print <paramref name="word"/> and kills it there.
    private async Task RunProbeUntilKilled(string mode, string word)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "PrefsCrashProbe", "PulseRoad.PrefsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"crash probe not built at {probe}");

        using var child = new Process
        {
            StartInfo = new ProcessStartInfo(DotnetHost())
            {
                ArgumentList = { probe, folder.Path, mode },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            },
        };
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == word)
            {
                reached.TrySetResult();
            }
            else if (e.Data is not null)
            {
                reached.TrySetException(new InvalidOperationException($"probe printed '{e.Data}', not '{word}'"));
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.EnableRaisingEvents = true;
        child.Exited += (_, _) => reached.TrySetException(new InvalidOperationException($"probe exited before printing '{word}'"));

        Assert.True(child.Start());
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            await reached.Task.WaitAsync(Bound);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            lock (errors)
            {
                Assert.Fail($"probe did not report '{word}' ({e.Message}): {errors}");
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            using var exitWait = new CancellationTokenSource(Bound);
            await child.WaitForExitAsync(exitWait.Token);
        }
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
