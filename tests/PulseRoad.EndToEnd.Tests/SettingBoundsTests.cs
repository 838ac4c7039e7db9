/*
 * Runs the game headless as a separate process with one numeric setting out of range, and checks
 * how the start ends. Bad values arrive either through a rewritten copy of the settings file or
 * through an environment variable. Exit code and error text are the evidence, and values on the
 * edge of a range must still start.
 */
using System.Text.Json.Nodes;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Numeric build settings out of their documented range stop a start with exit code 2 and say which and why.</summary>
public sealed class SettingBoundsTests
{
    // The shipped settings with one value replaced (as raw JSON: a number, or text in quotes).
    private static string SettingsWith(string key, string json)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")))!.AsObject();
        // Parsing keeps the JSON type: 1e39 goes in as a number, "lots" in its quotes as a string.
        // Unquoted text would throw here, before the game runs.
        settings[key] = JsonNode.Parse(json);
        var path = Path.Combine(GameProcess.TempDir(), "settings.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    /// <summary>
    /// 3e10 is whole but beyond a 32-bit integer's 2,147,483,647, and is expected to get the same
    /// message as 1.5.
    /// </summary>
    [Theory]
    [InlineData("adSeconds", "1e39", "from 0.5 to 300")]
    [InlineData("adSeconds", "0", "from 0.5 to 300")]
    [InlineData("adSeconds", "-5", "from 0.5 to 300")]
    [InlineData("adRevenue", "1e308", "from 0 to 100")]
    [InlineData("adFillRate", "1.5", "from 0 to 1")]
    [InlineData("partnerFillRate", "-0.1", "from 0 to 1")]
    [InlineData("adLoadDelay", "86400", "from 0 to 60")]
    [InlineData("partnerRevenue", "\"lots\"", "from 0 to 100")]
    [InlineData("adSeed", "1.5", "a whole number")]
    [InlineData("adSeed", "3e10", "a whole number")]
    public void A_number_out_of_its_range_in_the_settings_file_is_refused_with_exit_2(string key, string json, string range)
    {
        var (exit, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", GameProcess.TempDir(), "--settings", SettingsWith(key, json)]);

        Assert.Equal(2, exit);
        // Exactly one non-empty line may reach stderr, so a stack trace or second message fails
        // the test.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pulseroad: setting '" + key + "' is ", line, StringComparison.Ordinal);
        Assert.Contains(range, line, StringComparison.Ordinal);
        Assert.Empty(stdout);
    }

    [Fact]
    public void An_environment_override_out_of_range_is_refused_too_and_the_edges_of_a_range_start()
    {
        var env = new Dictionary<string, string> { ["PULSEROAD_ADSECONDS"] = "0" };
        var (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", GameProcess.TempDir()], env: env);
        Assert.Equal(2, exit);
        Assert.Contains("setting 'adSeconds' is 0;", stderr, StringComparison.Ordinal);

        // The same dictionary is reused, so 0.5 must replace the refused 0; 0.5 is the lower edge,
        // 1 the upper edge of adFillRate.
        env["PULSEROAD_ADSECONDS"] = "0.5";
        env["PULSEROAD_ADFILLRATE"] = "1";
        (exit, _, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", GameProcess.TempDir()], env: env);
        Assert.True(exit == 0, stderr);
    }
}
