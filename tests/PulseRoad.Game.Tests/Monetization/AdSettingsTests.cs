/*
 * Checks how the text of a setting becomes ad configuration, and how the ad adapter guards its own
 * start. The theories put text into a new GameSettings, convert it with AdSettings.FromSettings
 * and compare the resulting value. The last test needs a running host, so it goes through AdsRig
 * and reads the log and the recorded events.
 */
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class AdSettingsTests
{
    [Theory]
    [InlineData("adFillRate", "0.3", 0.3)]
    [InlineData("adFillRate", "7", 1.0)]
    [InlineData("adFillRate", "-1", 0.0)]
    [InlineData("adFillRate", "NaN", 1.0)]
    [InlineData("adFillRate", "lots", 1.0)]
    [InlineData("adFillRate", "0,5", 1.0)]
    public void The_fill_rate_is_a_share_from_0_to_1_and_unreadable_text_keeps_the_default(string key, string text, double expected)
    {
        var settings = new GameSettings();
        settings.Set(key, text);
        Assert.Equal(expected, AdSettings.FromSettings(settings).FillRate);
    }

    [Theory]
    [InlineData("1e39", 300f)]
    [InlineData("0", 0.5f)]
    [InlineData("-5", 0.5f)]
    [InlineData("12", 12f)]
    public void A_changed_ad_length_is_brought_into_its_range_so_a_card_always_ends_and_pays(string text, float expected)
    {
        // 1e39 is beyond what a float can hold (about 3.4e38), yet it must end at the upper bound
        // of 300; 0 and -5 both end at the lower bound of 0.5.
        var settings = new GameSettings();
        settings.Set("adSeconds", text);
        Assert.Equal(expected, AdSettings.FromSettings(settings).AdSeconds);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Ads_are_on_unless_switched_off(string text, bool enabled)
    {
        var settings = new GameSettings();
        settings.Set("adsEnabled", text);
        Assert.Equal(enabled, AdSettings.FromSettings(settings).AdsEnabled);
    }

    [Fact]
    public void A_second_adapter_start_is_refused_and_notifications_are_not_doubled()
    {
        // With build: false the rig adds no adapter, so the events counted below come from this
        // one.
        using var rig = new AdsRig(build: false);
        var adMax = new Engine.SceneObject("adapter").AddComponent<AdMax>();
        adMax.Init();
        adMax.Init();
        // 0.2 seconds is 12 frames, time for the start to report itself.
        rig.Seconds(0.2);

        Assert.True(rig.Game.Logged("AdMax Init called twice"));
        Assert.Single(rig.EventNames, n => n == "ad_mediation_init_success");
    }
}
