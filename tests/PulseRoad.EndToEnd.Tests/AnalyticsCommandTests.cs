/*
 * Runs the game as a separate process and judges it by exit code and output. A headless run leaves
 * its events in a fresh data folder, and a second process given the same folder prints them, so
 * the run has to finish first.
 */
namespace PulseRoad.EndToEnd.Tests;

/// <summary>A normal run sends its analytics to the embedded collector, and "pulseroad analytics" sums them up.</summary>
public sealed class AnalyticsCommandTests
{
    [Fact]
    public void A_headless_run_collects_events_in_its_data_folder_and_the_command_prints_them()
    {
        var data = GameProcess.TempDir();
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, "analytics.db")));

        var (code, stdout, err) = GameProcess.Run(["analytics", "--data-dir", data]);

        Assert.True(code == 0, err);
        Assert.Contains("pa_app_start", stdout, StringComparison.Ordinal);
        Assert.Contains("ad_mediation_init_success", stdout, StringComparison.Ordinal);
        // Zero waiting means the events were delivered before the game exited, not just queued.
        Assert.Contains("Events waiting to be sent: 0", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_ads_nothing_is_loaded()
    {
        var data = GameProcess.TempDir();
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "600", "--no-ads", "--data-dir", data]);
        Assert.True(exit == 0, stderr);

        var (_, stdout, _) = GameProcess.Run(["analytics", "--data-dir", data]);

        // This event must be present for the absences below to mean anything: an empty report
        // would pass them too.
        Assert.Contains("pa_app_start", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("ad_reward_request", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("ad_splash_request", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case leaves the option without a value, the second gives it an unaccepted one;
    /// both must end with code 2.
    /// </summary>
    [Theory]
    [InlineData("--ad-preview")]
    [InlineData("--ad-preview", "popup")]
    public void Bad_ad_options_exit_2(params string[] args)
    {
        var (exit, _, _) = GameProcess.Run(args);
        Assert.Equal(2, exit);
    }
}
