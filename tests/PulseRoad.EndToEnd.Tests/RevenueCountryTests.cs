namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The daily revenue ladder follows the player's country: the system's region as the process was started with it
/// (the game fixes its own culture to en-US at start), unless the build setting "deviceCountry" names one.
/// </summary>
public sealed class RevenueCountryTests : IDisposable
{
    private readonly string work = GameProcess.TempDir();

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // A banner impression of 0.02 USD passes Vietnam's first step (0.011) but not that of the US (0.073).
    [Theory]
    [InlineData("vi_VN.UTF-8", "", true)]
    [InlineData("en_US.UTF-8", "", false)]
    [InlineData("fr_FR.UTF-8", "", false)]
    [InlineData("en_US.UTF-8", "VN", true)]
    [InlineData("vi_VN.UTF-8", "US", false)]
    public void The_ladder_uses_the_systems_region_unless_the_setting_names_a_country(string lang, string deviceCountry, bool vietnamStepFires)
    {
        var data = Path.Combine(work, "data");
        var (exit, _, stderr) = GameProcess.Run(
            ["--headless", "--song", "2", "--autoplay", "--data-dir", data],
            timeoutSeconds: 180,
            env: new Dictionary<string, string>
            {
                ["LANG"] = lang,
                ["LC_ALL"] = lang,
                ["PULSEROAD_ADREVENUE"] = "0.02",
                ["PULSEROAD_DEVICECOUNTRY"] = deviceCountry,
            });
        Assert.True(exit == 0, stderr);

        var events = File.ReadAllLines(Path.Combine(data, "analytics", "app_events.jsonl"));
        Assert.Contains(events, l => l.Contains("\"name\":\"ad_impression_banner\"", StringComparison.Ordinal));
        Assert.Equal(vietnamStepFires, events.Any(l => l.Contains("\"name\":\"AdLTV_OneDay_Top50Percent\"", StringComparison.Ordinal)));
    }
}
