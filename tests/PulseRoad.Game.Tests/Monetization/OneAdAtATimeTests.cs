using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>One full-screen ad at a time: a show asked for while another ad is up is refused, whoever asks.</summary>
public sealed class OneAdAtATimeTests
{
    private static AdsRig PartnerReadyRig()
    {
        var rig = new AdsRig(adSeconds: 5f);
        GameSettings.Current.Set("partnerFillRate", "1");
        GameSettings.Current.Set("adLoadDelay", "0.2");

        // As the game's ad setup does: the pump that runs the partner and delivers its messages.
        _ = JavaMessages.Instance;
        rig.Seconds(8);
        if (!NativeAdManager.IsNativeReady())
        {
            rig.Dispose();
            Assert.Fail("the partner's ad did not load");
        }

        return rig;
    }

    private static void LeaveAndReturn(AdsRig rig)
    {
        rig.Host.Platform.IsFocused = false;
        rig.Seconds(0.1);
        rig.Host.Platform.IsFocused = true;
        rig.Seconds(0.1);
    }

    [Fact]
    public void Leaving_and_returning_twice_during_a_rewarded_ad_puts_no_partner_ad_on_its_card_and_one_close_ends_one_paid_ad()
    {
        using var rig = PartnerReadyRig();
        var screen = new RecordingScreen();

        // Straight to the mediation layer's rewarded ad (the game-wide request would take the partner's while it is ready).
        rig.UntilRewardedReady();
        rig.Ads.ShowRewardAds(AdType.UnlockSong, screen, true);
        Assert.Equal(AdCardKind.Rewarded, UIAdCard.I.Kind);
        LeaveAndReturn(rig);
        LeaveAndReturn(rig);
        rig.Seconds(0.5);

        Assert.False(PartnerAdSdk.Instance.IsShowing);
        Assert.Equal(AdCardKind.Rewarded, UIAdCard.I.Kind);
        Assert.DoesNotContain("ad_native_show_success", rig.EventNames);
        Assert.Equal(1, rig.Analytics.Events.Count(e => e.Name == "ad_impression"));

        rig.Seconds(5);
        UIAdCard.I.PressClose();
        rig.Seconds(0.2);
        Assert.False(UIAdCard.I.isShow);
        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);

        // The partner's ad is still there for the next placement.
        Assert.True(NativeAdManager.IsNativeReady());
    }

    [Fact]
    public void An_interstitial_or_rewarded_ad_asked_for_while_the_partners_ad_is_up_is_refused_and_the_requester_hears_false()
    {
        using var rig = PartnerReadyRig();
        rig.UntilRewardedReady();
        NativeAdManager.ShowNative(nameof(AdType.mainTab));
        rig.Seconds(0.2);
        Assert.True(PartnerAdSdk.Instance.IsShowing);
        var impressions = rig.Analytics.Events.Count(e => e.Name == "ad_impression");

        rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
        var screen = new RecordingScreen();
        Global.ShowRewardAd(AdType.UnlockSkin, null, screen);
        rig.Seconds(0.5);

        Assert.Equal(AdCardKind.Partner, UIAdCard.I.Kind);
        Assert.Null(rig.Sdk.ShowingUnit);
        Assert.Equal([(false, AdType.UnlockSkin)], screen.Outcomes);
        Assert.Equal(impressions, rig.Analytics.Events.Count(e => e.Name == "ad_impression"));
        Assert.DoesNotContain("ad_inter_show_success", rig.EventNames);

        UIAdCard.I.PressClose();
        rig.Seconds(0.2);
        Assert.False(UIAdCard.I.isShow);
    }
}
