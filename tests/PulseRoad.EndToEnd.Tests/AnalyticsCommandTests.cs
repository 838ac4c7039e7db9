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

    [Theory]
    [InlineData("text")]
    [InlineData("cut")]
    [InlineData("random bytes")]
    [InlineData("folder")]
    public void A_damaged_analytics_database_is_moved_aside_at_start_and_by_the_command(string damage)
    {
        var data = GameProcess.TempDir();
        var db = Path.Combine(data, "analytics.db");
        Damage(db, damage);
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", data], expectErrors: ["could not be read; moved it to"]);
        Assert.True(exit == 0, stderr);
        Assert.DoesNotContain("SqliteException", stderr, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, "analytics.db.corrupt-*"));
        Assert.Contains("moved it to '" + aside + "'", File.ReadAllText(Path.Combine(data, "logs", "pulseroad.log")), StringComparison.Ordinal);
        var (code, stdout, err) = GameProcess.Run(["analytics", "--data-dir", data]);
        Assert.True(code == 0, err);
        Assert.Contains("pa_app_start", stdout, StringComparison.Ordinal);

        // The command on its own meets the damage the same way.
        var other = GameProcess.TempDir();
        Damage(Path.Combine(other, "analytics.db"), damage);
        (code, stdout, err) = GameProcess.Run(["analytics", "--data-dir", other]);
        Assert.True(code == 0, err);
        Assert.Contains("moved it to " + Assert.Single(Directory.GetFileSystemEntries(other, "analytics.db.corrupt-*")), stdout, StringComparison.Ordinal);
        Assert.Contains("Events waiting to be sent: 0", stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, err);
    }

    private static void Damage(string db, string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(db, "id,name\n1,level_start\n");
                break;
            case "cut":
                // The first page of a real database and a little of the next: the header is right, the rest is not there.
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
                {
                    connection.Open();
                    using var create = connection.CreateCommand();
                    create.CommandText = "CREATE TABLE events (id TEXT PRIMARY KEY, body TEXT); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300) INSERT INTO events SELECT i, printf('%.300c', 'x') FROM n;";
                    create.ExecuteNonQuery();
                }

                var whole = File.ReadAllBytes(db);
                File.WriteAllBytes(db, whole[..(whole.Length / 3)]);
                break;
            case "random bytes":
                File.WriteAllBytes(db, System.Security.Cryptography.RandomNumberGenerator.GetBytes(4096));
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(db, "inside"));
                break;
        }
    }
}
