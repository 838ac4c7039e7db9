/*
 * Checks which level screens want the banner and when they ask for an interstitial, with an
 * AdsManager over an AdMax network in the scene. The constructor installs both after the fixture
 * has attached its recorder. Banner state is then read from the network, while interstitial
 * requests are counted from the recorded analytics events.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>The level's screens with the ad facade in the scene: the banner they want and the interstitial requests
/// they leave to the facade.</summary>
public sealed class ScreenAdTests : ScreenFixture
{
    private readonly AdMax network;

    public ScreenAdTests()
    {
        // Kept across scene loads, as the game's own facade is.
        var obj = new SceneObject("AdsManager");
        SceneObject.DontDestroyOnLoad(obj);
        network = obj.AddComponent<AdMax>();
        obj.AddComponent<AdsManager>().mainAdn = network;
        Host.Step();
    }

    /// <summary>
    /// A running total for the test, so an unchanged count after a second showing means that no new
    /// request was made.
    /// </summary>
    private int InterstitialRequests => Analytics.Events.Count(e =>
        e.Name == "ad_native_request" && Equals(e.Properties!["type"], nameof(AdType.ShowInts)) && Equals(e.Properties["AdType"], "Interstitial"));

    [Fact]
    public void The_revive_offer_wants_the_banner_and_its_first_showing_asks_for_an_interstitial_once()
    {
        BuildLevel();
        UIGameRevive.I.Show();
        Assert.True(network.IsBannerShow);
        Host.StepSeconds(0.05);
        Assert.Equal(0, InterstitialRequests);
        // The two steps, 0.05 and 0.15 seconds in total, bracket the moment of the request.
        Host.StepSeconds(0.1);
        Assert.Equal(1, InterstitialRequests);

        UIGameRevive.I.Hide();
        Assert.False(network.IsBannerShow);
        UIGameRevive.I.Show();
        Host.StepSeconds(0.5);
        Assert.Equal(1, InterstitialRequests);
        UIGameRevive.I.Hide();
    }

    [Fact]
    public void The_result_wants_the_banner_and_asks_for_an_interstitial_after_seven_tenths_of_a_second()
    {
        BuildLevel();
        // With a count of 3 the song gift, which opens on the second result, stays out of the way.
        DataManager.OpenSettlementCount = 3;
        UIGameSettlement.I.Show();
        Assert.True(network.IsBannerShow);
        Host.StepSeconds(0.6);
        Assert.Equal(0, InterstitialRequests);
        // 0.6 seconds is before the request and 0.8 after it.
        Host.StepSeconds(0.2);
        Assert.Equal(1, InterstitialRequests);
    }

    [Fact]
    public void The_ready_screen_gives_up_the_start_up_ad_and_its_start_drops_the_banner()
    {
        BuildLevel();
        DataManager.OpenSettlementCount = 3;
        AdsManager.canShowOpenAdOnStart = true;
        // Raised by hand first, so the test can tell that the ready screen keeps the banner and
        // that StartGame is what drops it.
        AdsManager.Instance!.ShowBanner();
        UIGameReady.I.Show();
        Host.Step();
        Assert.False(AdsManager.canShowOpenAdOnStart);
        Assert.True(network.IsBannerShow);

        UIGameReady.I.StartGame();
        Assert.False(network.IsBannerShow);
    }
}
