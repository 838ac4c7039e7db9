/*
 * Plays rewarded ads through the ads manager and checks that the screen asking for one hears a
 * single outcome, true or false, with the AdType it asked for. A request shows the ad card if an
 * ad is ready; otherwise it opens a countdown window, or fails at once when it may not wait.
 * RecordingScreen collects the outcomes. Nothing moves until the test calls rig.Seconds, which
 * runs the frames, so assertions placed before that call check what a request does immediately.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Each test shapes its rig for the case at hand: adSeconds is how long the ad plays, fillRate 0
/// means that no ad can be had, and loadDelay is how many seconds a load takes.
/// </summary>
public sealed class RewardedTests
{
    [Fact]
    public void A_rewarded_ad_watched_to_its_end_and_closed_gives_one_true_and_closes_as_finished()
    {
        using var rig = new AdsRig(adSeconds: 5f);
        rig.UntilRewardedReady();
        var screen = new RecordingScreen();

        Global.ShowRewardAd(AdType.UnlockSong, null, screen);
        Assert.True(UIAdCard.I.isShow);
        // Slightly longer than the five-second ad: the reward arrives when the ad ends, while the
        // card is still open.
        rig.Seconds(5.2);
        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);

        UIAdCard.I.PressClose();
        rig.Seconds(0.1);

        // Same list as before the close: closing after the reward must not report a second
        // outcome.
        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);
        var close = rig.Analytics.Events.Single(e => e.Name == "ad_reward_close");
        Assert.Equal(true, close.Properties!["isFinish"]);
        Assert.Contains("ad_reward_given", rig.EventNames);
        Assert.Equal(1, DataManager.AdvShow);
        Assert.Equal(1, GameDataManager.UserAdvShowCount);
    }

    // The adapter's notifications for one shown ad, in the orders they can come: the requester hears exactly one
    // outcome, whatever follows the first. "late" moves the wall clock past the close-time reward rule.
    [Theory]
    [InlineData("given close", true)]
    [InlineData("given given close", true)]
    [InlineData("given fail close", true)]
    [InlineData("close", false)]
    [InlineData("close given close", false)]
    [InlineData("refused close", false)]
    [InlineData("fail", false)]
    [InlineData("fail close", false)]
    [InlineData("fail late close", false)]
    [InlineData("late close", true)]
    [InlineData("refused late close", true)]
    public void Every_order_of_notifications_gives_the_requester_exactly_one_outcome(string notifications, bool rewarded)
    {
        // No frames run after the ad is shown, and it lasts a minute, so the card sends no
        // notifications of its own between the ones made by hand.
        using var rig = new AdsRig(adSeconds: 60f);
        rig.UntilRewardedReady();
        var screen = new RecordingScreen();
        rig.Ads.ShowRewardAds(AdType.UnlockSkin, screen, true);
        Assert.True(UIAdCard.I.isShow);

        foreach (var step in notifications.Split(' '))
        {
            switch (step)
            {
                case "given":
                    rig.Ads.RewardedVideoAdRewardedEvent(true);
                    break;
                // A refusal does not settle the outcome. The close that follows decides, which is
                // why "refused close" gives false but "refused late close" gives true.
                case "refused":
                    rig.Ads.RewardedVideoAdRewardedEvent(false);
                    break;
                case "close":
                    rig.Ads.RewardedVideoAdClosedEvent();
                    break;
                // A failure settles the request as false unless a reward came first, so the late
                // close in "fail late close" can no longer earn one.
                case "fail":
                    rig.Ads.RewardedVideoAdShowFailedEvent("display failed");
                    break;
                case "late":
                    // Half a second beyond the limit, so a close without a reward notification
                    // counts as watched.
                    rig.Clock.Advance(TimeSpan.FromSeconds(AdsManager.CloseRewardSeconds + 0.5));
                    break;
            }
        }

        Assert.Equal([(rewarded, AdType.UnlockSkin)], screen.Outcomes);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_gives_one_false()
    {
        using var rig = new AdsRig(adSeconds: 5f);
        rig.UntilRewardedReady();
        var screen = new RecordingScreen();

        Global.ShowRewardAd(AdType.Revive, null, screen);
        rig.Seconds(2);
        UIAdCard.I.PressClose();
        // Runs past the moment the five-second ad would have ended, to show that an ad closed at
        // two seconds brings no reward afterwards.
        rig.Seconds(6);

        Assert.Equal([(false, AdType.Revive)], screen.Outcomes);
        Assert.Equal(false, rig.Analytics.Events.Single(e => e.Name == "ad_reward_close").Properties!["isFinish"]);
    }

    [Fact]
    public void With_no_fill_the_wait_window_counts_3_2_1_then_the_requester_hears_one_false_and_the_tip_shows()
    {
        using var rig = new AdsRig(fillRate: 0);
        Templates.UI.SongList.SongListTemplates.RegisterAll();
        rig.Seconds(0.2);
        var screen = new RecordingScreen();
        var shown = new List<int>();

        rig.Ads.ShowRewardAds(AdType.UnlockSkin, screen);
        // Four seconds of frames, one more than the countdown needs. A number is noted when it
        // differs from the last one noted, so some 60 frames showing 3 add a single entry.
        for (var i = 0; i < 60 * 4; i++)
        {
            if (UIWaitAd.I.isShow && (shown.Count == 0 || shown[^1] != UIWaitAd.I.ShownTime))
            {
                shown.Add(UIWaitAd.I.ShownTime);
            }

            rig.Seconds(1.0 / 60);
        }

        Assert.Equal([3, 2, 1, 0], shown);
        Assert.False(UIWaitAd.I.isShow);
        Assert.Equal([(false, AdType.UnlockSkin)], screen.Outcomes);
        Assert.Equal("system_tips", rig.Ads.LastTip);
        Assert.True(UITips.I.isShow);
        Assert.Equal(UILocalization.Name("system_tips"), UITips.I.Message);
        // Together with the lines above, this means that the localized text here is the key
        // itself.
        Assert.Equal(rig.Ads.LastTip, UITips.I.Message);
    }

    [Fact]
    public void A_request_that_may_not_wait_fails_at_once_with_the_tip_and_no_waiting_window()
    {
        using var rig = new AdsRig(fillRate: 0);
        rig.Seconds(0.2);
        var screen = new RecordingScreen();

        // The last argument forbids waiting. The false outcome and the tip are checked with no
        // frame in between, so both must come from within this call.
        rig.Ads.ShowRewardAds(AdType.Revive, screen, false);

        Assert.Equal([(false, AdType.Revive)], screen.Outcomes);
        Assert.False(UIWaitAd.I.isShow);
        Assert.True(UITips.I.isShow);
        Assert.Equal(UILocalization.Name(AdsManager.NoAdTip), UITips.I.Message);
    }

    [Fact]
    public void An_ad_that_loads_during_the_wait_is_shown_at_once()
    {
        using var rig = new AdsRig(loadDelay: 1f);
        var screen = new RecordingScreen();
        rig.Seconds(0.1);

        // Before the preload asked for one, nothing is ready: the request itself asks.
        rig.Ads.ShowRewardAds(AdType.UnlockSong, screen);
        Assert.True(UIWaitAd.I.isShow);
        // With the 0.1 seconds before the request this exceeds the one-second load, but stays well
        // inside the three-second countdown, so it is the loaded ad that closes the window and not
        // the timeout.
        rig.Seconds(1.3);

        Assert.True(UIAdCard.I.isShow);
        Assert.False(UIWaitAd.I.isShow);
        // Showing the ad is not an outcome yet; the requester hears nothing until it is watched,
        // closed or fails.
        Assert.Empty(screen.Outcomes);
    }

    [Fact]
    public void With_the_no_ads_switch_a_request_is_granted_at_once_and_nothing_preloads()
    {
        using var rig = new AdsRig();
        // This switch is static and would outlast the test, so it is reset in the finally block
        // even when an assertion fails; otherwise later tests would be granted rewards without an
        // ad.
        DataManager.ADNoModel = true;
        try
        {
            // Leaves ample time for a preload to ask for an ad, so the missing request events
            // below mean that none was tried.
            rig.Seconds(10);
            var screen = new RecordingScreen();

            rig.Ads.ShowRewardAds(AdType.DayRewardCoin, screen);
            rig.Ads.ShowInterstitialVideo(AdType.ShowInts);

            Assert.Equal([(true, AdType.DayRewardCoin)], screen.Outcomes);
            Assert.DoesNotContain("ad_reward_request", rig.EventNames);
            Assert.DoesNotContain("ad_native_request", rig.EventNames);
            Assert.False(UIAdCard.I.isShow);
        }
        finally
        {
            DataManager.ADNoModel = false;
        }
    }

    [Fact]
    public void Game_time_and_audio_stand_still_while_the_card_shows_and_run_again_after_it_closes()
    {
        using var rig = new AdsRig(adSeconds: 2f);
        rig.UntilRewardedReady();
        var before = Time.GameTime;

        Global.ShowRewardAd(AdType.Revive, null, new RecordingScreen());
        rig.Seconds(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        var frozen = Time.GameTime;
        // Brings the card to 2.5 seconds, past the end of its two-second ad. Game time is still
        // frozen, so it is the close and not the end of the ad that sets it running again.
        rig.Seconds(1.5);
        Assert.Equal(frozen, Time.GameTime);
        // Allows for the few frames that may pass between the request and the freeze.
        Assert.InRange(frozen - before, 0, 0.05);

        UIAdCard.I.PressClose();
        rig.Seconds(0.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // Of the half second run after the close, 0.4 must reach game time; the rest leaves room
        // for the frames before the time scale is restored.
        Assert.True(Time.GameTime > frozen + 0.4);
    }
}
