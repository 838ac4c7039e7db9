using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class PlacementTests
{
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(3.0, false)]
    [InlineData(3.5, true)]
    public void A_second_interstitial_needs_more_than_three_seconds_after_the_last_one_that_passed(double gap, bool passes)
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
        Assert.True(UIAdCard.I.isShow);
        UIAdCard.I.PressClose();
        rig.Analytics.Events.Clear();

        rig.Clock.Advance(TimeSpan.FromSeconds(gap) - (GameClock.LocalNow - rig.Ads.adsTime));
        rig.Ads.ShowInterstitialVideo(AdType.InterSetting);

        Assert.Equal("ad_native_request", rig.EventNames[0]);
        Assert.Equal(passes, rig.EventNames.Contains("ad_inter_shouldshow"));
    }

    [Fact]
    public void Review_mode_holds_back_interstitials_banner_and_app_open_ads_but_not_rewarded_ads()
    {
        using var rig = new AdsRig();
        AuditDataManager.Instance.AuditState = true;
        try
        {
            rig.Seconds(8);
            rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
            rig.Ads.ShowBanner();
            rig.Ads.ShowOpenAd(true);
            Assert.False(UIAdCard.I.isShow);
            Assert.False(rig.Network.IsBannerShow);
            Assert.False(UIAdBanner.I.isShow);
            Assert.DoesNotContain("ad_native_request", rig.EventNames);

            var screen = new RecordingScreen();
            rig.Ads.ShowRewardAds(AdType.Revive, screen);
            Assert.True(UIAdCard.I.isShow);
        }
        finally
        {
            AuditDataManager.Instance.AuditState = false;
        }
    }

    [Fact]
    public void A_vip_player_sees_interstitials_and_the_banner_but_no_app_open_ad()
    {
        using var rig = new AdsRig();
        DataManager.IsVIP = 1;
        rig.Seconds(8);
        Assert.True(rig.Sdk.IsAppOpenAdReady(AdMaxType.OpenAd));

        rig.Ads.ShowOpenAd(true);
        Assert.False(UIAdCard.I.isShow);
        Assert.False(NativeAdManager.IsNativeReady());

        rig.Ads.ShowBanner();
        Assert.True(UIAdBanner.I.isShow);
        rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
        Assert.True(UIAdCard.I.isShow);
    }

    [Fact]
    public void Returning_after_the_games_own_ad_shows_no_app_open_ad_and_returning_from_elsewhere_does_every_time()
    {
        using var rig = new AdsRig();
        rig.Seconds(8);

        // The player leaves while the game's own interstitial is on screen and comes back to it.
        rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
        Assert.True(AdsManager.pauseOnOther);
        Focus(rig, false);
        Focus(rig, true);
        Assert.DoesNotContain("ad_splash_shouldshow", rig.EventNames);
        UIAdCard.I.PressClose();

        for (var i = 1; i <= 2; i++)
        {
            Focus(rig, false);
            Focus(rig, true);
            Assert.Equal(i, rig.EventNames.Count(n => n == "ad_splash_shouldshow"));
            if (UIAdCard.I.isShow)
            {
                UIAdCard.I.PressClose();
            }

            rig.Seconds(3);
        }
    }

    private static void Focus(AdsRig rig, bool focused)
    {
        rig.Host.Platform.IsFocused = focused;
        rig.Seconds(0.1);
    }

    [Fact]
    public void A_banner_hidden_by_a_focus_loss_comes_back_with_focus()
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        rig.Ads.ShowBanner();
        Assert.True(UIAdBanner.I.isShow);

        rig.Host.Platform.IsFocused = false;
        rig.Seconds(0.05);
        rig.Seconds(0.1);
        Assert.False(UIAdBanner.I.isShow);
        rig.Host.Platform.IsFocused = true;
        rig.Seconds(0.05);
        rig.Seconds(0.1);
        Assert.True(UIAdBanner.I.isShow);
    }

    [Fact]
    public void Load_failures_back_off_2_4_8_16_32_64_64_game_seconds_and_the_first_interstitial_retry_waits_2()
    {
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.5f);
        rig.Host.RunUntil(() => rig.Network.RewardedRetryDelays.Count == 1, 60 * 20);
        Assert.Equal(2f, rig.Network.InterstitialRetryDelays[0]);

        rig.Host.RunUntil(() => rig.Network.RewardedRetryDelays.Count >= 7, 60 * 400);
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, rig.Network.RewardedRetryDelays.Take(7));
    }

    [Fact]
    public void A_scheduled_retry_waits_while_game_time_is_frozen()
    {
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.5f, build: false);
        var adMax = new Engine.SceneObject("adapter").AddComponent<AdMax>();
        adMax.Init();
        rig.Seconds(0.1);
        adMax.cacheAdVideo();
        rig.Seconds(0.6);
        Assert.Equal([2f], adMax.RewardedRetryDelays);

        Engine.Time.TimeScale = 0f;
        rig.Seconds(10);
        Assert.Single(adMax.RewardedRetryDelays);

        Engine.Time.TimeScale = 1f;
        rig.Seconds(2.7);
        Assert.Equal([2f, 4f], adMax.RewardedRetryDelays);
    }
}
