/*
 * Checks which ads are let through and when: the gap between interstitials, review mode, VIP
 * players, the no-ads switch, returns to the game, the banner's status and the waits between
 * failed loads. Each test makes its own AdsRig, usually runs it for 8 simulated seconds so that
 * ads are loaded, then asks through rig.Ads and reads the card, the analytics names or the
 * network's lists of retry delays. The review and no-ads switches are static, so the tests that
 * set them put them back in a finally block.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The rig is made inside each test, not in a field, because the tests need different fill rates,
/// load delays and builds.
/// </summary>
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

        // Moves the clock so that the second request comes exactly gap seconds after the stamp in
        // adsTime, less what has already passed: with 0.1 s gone, a gap of 3.0 advances 2.9.
        // Exactly three seconds is still too soon.
        rig.Clock.Advance(TimeSpan.FromSeconds(gap) - (GameClock.LocalNow - rig.Ads.adsTime));
        rig.Ads.ShowInterstitialVideo(AdType.InterSetting);

        // The request is reported before the gap is checked, so it comes first whether or not the
        // ad passes.
        Assert.Equal("ad_native_request", rig.EventNames[0]);
        Assert.Equal(passes, rig.EventNames.Contains("ad_inter_shouldshow"));
        if (!passes)
        {
            // Too soon: the request is reported and ends there, with no ad and no new stamp.
            Assert.Equal(["ad_native_request"], rig.EventNames);
            Assert.False(UIAdCard.I.isShow);
            // Brings the time since the first ad to 3.5 s, for example 2.0 + 1.5. Had the refused
            // request set a new stamp, only 1.5 s would have passed and this one would be refused
            // too.
            rig.Clock.Advance(TimeSpan.FromSeconds(3.5 - gap));
            rig.Ads.ShowInterstitialVideo(AdType.InterSetting);
            Assert.Contains("ad_inter_shouldshow", rig.EventNames);
        }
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
            // The request is dropped, not kept for later: the flag for a wanted banner stays false
            // as well.
            Assert.False(rig.Network.IsBannerShow);
            Assert.False(UIAdBanner.I.isShow);
            // Review mode stops these ads before the request is reported, unlike an interstitial
            // that merely comes too soon.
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
        // An app-open ad is loaded, so its absence below is due to the VIP flag and not to an
        // empty slot.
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
        // Set while the game's own ad is up; a return that finds it set is not greeted with an
        // app-open ad.
        Assert.True(AdsManager.pauseOnOther);
        Focus(rig, false);
        Focus(rig, true);
        Assert.DoesNotContain("ad_splash_shouldshow", rig.EventNames);
        UIAdCard.I.PressClose();

        for (var i = 1; i <= 2; i++)
        {
            Focus(rig, false);
            Focus(rig, true);
            // Counts the decision to show, one more for each return, which is why the card is
            // closed only if one is up.
            Assert.Equal(i, rig.EventNames.Count(n => n == "ad_splash_shouldshow"));
            if (UIAdCard.I.isShow)
            {
                UIAdCard.I.PressClose();
            }

            rig.Seconds(3);
        }
    }

    [Fact]
    public void With_the_no_ads_switch_a_return_to_the_game_asks_for_no_app_open_ad()
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        DataManager.ADNoModel = true;
        try
        {
            // No request may be reported either, so the switch acts before the placement is even
            // asked for.
            Focus(rig, false);
            Focus(rig, true);
            Assert.DoesNotContain("ad_native_request", rig.EventNames);
            Assert.DoesNotContain("ad_splash_shouldshow", rig.EventNames);
            Assert.False(UIAdCard.I.isShow);
        }
        finally
        {
            DataManager.ADNoModel = false;
        }
    }

    [Fact]
    public void A_resume_releases_game_time_and_audio_that_an_ad_froze_and_going_away_does_not()
    {
        using var rig = new AdsRig();
        rig.Seconds(1);
        // Freezes game time and audio as an ad does, without putting a card up.
        rig.Ads.ToggleGameActivities(false);

        rig.Host.Platform.IsMinimized = true;
        rig.Seconds(0.1);
        // Still frozen after minimizing: only the way back releases the two.
        Assert.Equal((0f, true), (Engine.Time.TimeScale, Engine.Audio.AudioListener.Pause));

        rig.Host.Platform.IsMinimized = false;
        rig.Seconds(0.1);
        Assert.Equal((1f, false), (Engine.Time.TimeScale, Engine.Audio.AudioListener.Pause));
    }

    /// <summary>
    /// A return brings the app-open card only when the level is paused. While it plays, or counts
    /// down after a revive, time would run on under the card.
    /// </summary>
    [Theory]
    [InlineData(EGameState.eGamePlaying, false, false)]
    [InlineData(EGameState.eGameRevive, true, false)]
    [InlineData(EGameState.eGamePaused, false, true)]
    public void A_return_to_the_game_while_a_run_goes_on_brings_no_card_the_run_would_go_on_under(EGameState state, bool countingDown, bool greeted)
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        // Shows that an ad is ready, so a missing card can only come from the state of the run.
        Assert.True(rig.Sdk.IsAppOpenAdReady("dddddddddddddddd"));

        // A level in the state of the moment: the first-run level the player leaves plays on (it does not pause
        // then), the countdown after a revive, a level paused by the player.
        var level = new SceneObject("GameManager").AddComponent<GameManager>();
        level.mEGameState = state;
        if (countingDown)
        {
            // The countdown window is built from the HUD templates, so they are registered before
            // its first use.
            Game.Templates.UI.Hud.HudTemplates.RegisterAll();
            Game.UI.Hud.UIGameCountDown.I.Show();
        }

        Focus(rig, false);
        Focus(rig, true);
        Assert.Equal(greeted, UIAdCard.I.isShow);
        // The return must neither pause nor resume the run.
        Assert.Equal(state, level.mEGameState);
        if (greeted)
        {
            Assert.Equal(AdCardKind.AppOpen, UIAdCard.I.Kind);
            UIAdCard.I.PressClose();
        }
    }

    /// <summary>
    /// Runs 0.1 s after the change so the game handles it before the next one; a loss and a return
    /// set without frames between them could pass unseen.
    /// </summary>
    private static void Focus(AdsRig rig, bool focused)
    {
        rig.Host.Platform.IsFocused = focused;
        rig.Seconds(0.1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_status_follows_the_banner_from_loading_to_shown_and_hidden(bool askedBeforeItExists)
    {
        using var rig = new AdsRig();
        rig.Seconds(0.5);
        Assert.Equal(BANNER_STATUS.LOADING, rig.Ads.GetBannerStatus());
        if (askedBeforeItExists)
        {
            rig.Ads.ShowBanner();
            // An early request is remembered but does not change the status: there is nothing to
            // show until the load ends.
            Assert.Equal(BANNER_STATUS.LOADING, rig.Ads.GetBannerStatus());
        }

        rig.Seconds(8);
        // The same load ends in SHOWED when the banner was asked for beforehand and in LOADED when
        // it was not.
        Assert.Equal(askedBeforeItExists ? BANNER_STATUS.SHOWED : BANNER_STATUS.LOADED, rig.Ads.GetBannerStatus());
        Assert.Equal(askedBeforeItExists, UIAdBanner.I.isShow);

        // In the early case this repeats a request already met, and the status must stay SHOWED.
        rig.Ads.ShowBanner();
        Assert.Equal(BANNER_STATUS.SHOWED, rig.Ads.GetBannerStatus());
        rig.Ads.HideBanner();
        Assert.Equal(BANNER_STATUS.HIDE, rig.Ads.GetBannerStatus());
        Assert.False(UIAdBanner.I.isShow);
        // A hidden banner comes back at once, with no time passing for another load.
        rig.Ads.ShowBanner();
        Assert.Equal(BANNER_STATUS.SHOWED, rig.Ads.GetBannerStatus());
        Assert.True(UIAdBanner.I.isShow);
    }

    [Theory]
    [InlineData(false, "ad_card_title")]
    [InlineData(true, "ad_open_title")]
    public void Only_an_app_open_ad_on_a_return_greets_the_player_back(bool back, string titleKey)
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        Assert.True(rig.Sdk.IsAppOpenAdReady(AdMaxType.OpenAd));

        rig.Ads.ShowOpenAd(back);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(AdCardKind.AppOpen, UIAdCard.I.Kind);
        // Looked up through the same localization call as the card's title, so the check does not
        // depend on the language.
        Assert.Equal(PulseRoad.Game.Localization.UILocalization.Name(titleKey), UIAdCard.I.Title);
    }

    [Fact]
    public void An_app_open_ad_asks_for_itself_again_when_paid_yet_the_player_sees_one_card_and_one_impression()
    {
        using var rig = new AdsRig();
        rig.Seconds(8);
        Assert.True(rig.Sdk.IsAppOpenAdReady(AdMaxType.OpenAd));
        var refused = new List<string>();
        // Collects the refusals, since the second request leaves no other trace on screen.
        rig.Sdk.AppOpen.DisplayFailed += (_, message) => refused.Add(message);

        rig.Ads.ShowOpenAd(true);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(AdCardKind.AppOpen, UIAdCard.I.Kind);
        // The ad's paid report asks for an app-open ad again while the first is still up; that
        // request is refused exactly once.
        Assert.Single(refused);
        rig.Seconds(0.1);
        UIAdCard.I.PressClose();
        rig.Seconds(3);

        // The next app-open ad has loaded again, but nothing puts it on screen by itself.
        Assert.True(rig.Sdk.IsAppOpenAdReady(AdMaxType.OpenAd));
        Assert.False(UIAdCard.I.isShow);
        Assert.Single(rig.EventNames, n => n == "ad_splash_show_success");
        Assert.Single(rig.EventNames, n => n == "ad_impression");

        // Rewarded ads are not held back from a VIP player either.
        UIAdCard.I.PressClose();
        rig.Seconds(0.5);
        var screen = new RecordingScreen();
        rig.Ads.ShowRewardAds(AdType.Revive, screen, false);
        Assert.True(UIAdCard.I.isShow);
        // The requester hears nothing while the ad is still on screen.
        Assert.Empty(screen.Outcomes);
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
        // Nothing calls HideBanner or a second ShowBanner here: the loss of focus hides the banner
        // and its return restores it.
        Assert.False(UIAdBanner.I.isShow);
        rig.Host.Platform.IsFocused = true;
        rig.Seconds(0.05);
        rig.Seconds(0.1);
        Assert.True(UIAdBanner.I.isShow);
    }

    [Fact]
    public void Load_failures_back_off_2_4_8_16_32_64_64_game_seconds_and_the_first_interstitial_retry_waits_2()
    {
        // A fill rate of 0 makes each load fail after half a second.
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.5f);
        rig.Host.RunUntil(() => rig.Network.RewardedRetryDelays.Count == 1, 60 * 20);
        Assert.Equal(2f, rig.Network.InterstitialRetryDelays[0]);

        // A delay is recorded when a load fails, so the seventh comes after waits of
        // 2+4+8+16+32+64 = 126 s and seven loads of 0.5 s, about 130 s of game time. The wait
        // doubles up to 64 and then stays there.
        rig.Host.RunUntil(() => rig.Network.RewardedRetryDelays.Count >= 7, 60 * 400);
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, rig.Network.RewardedRetryDelays.Take(7));
    }

    [Fact]
    public void A_successful_load_starts_each_back_off_over_and_interstitial_failures_grow_like_rewarded_ones()
    {
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.5f);
        var network = rig.Network;
        rig.Host.RunUntil(() => network.RewardedRetryDelays.Count >= 3 && network.InterstitialRetryDelays.Count >= 3, 60 * 60);
        Assert.Equal(new[] { 2f, 4f, 8f }, network.RewardedRetryDelays.Take(3));
        Assert.Equal(new[] { 2f, 4f, 8f }, network.InterstitialRetryDelays.Take(3));
        // Only a lower bound, because the app-open retries run beside the two awaited above; the
        // message prints the count on failure.
        Assert.True(network._retryOpenAdAttempt >= 2, network._retryOpenAdAttempt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var openFailed = rig.Analytics.Events.First(e => e.Name == "ad_splash_request_fail").Properties!;
        Assert.Equal("dddddddddddddddd", openFailed["adUnit"]);
        Assert.False(string.IsNullOrEmpty(openFailed["errorMessage"] as string));

        // From here on loads succeed, but each kind has to wait out the retry already scheduled
        // before it loads.
        rig.Sdk.Configure(new AdSettings { FillRate = 1, LoadDelaySeconds = 0.5f, AdSeconds = 1f });
        rig.Host.RunUntil(
            () => network.isAdVideoAvailable() && network.isInterstitialVideoAvailable() && rig.Sdk.IsAppOpenAdReady(AdMaxType.OpenAd),
            60 * 80);
        // A successful load sets the counters back to 0; the interstitial's is kept per ad unit.
        Assert.Equal((0, 0, 0), (network._retryRewardAttempt, network._retryInterAttempts[AdMaxType.Interstitial], network._retryOpenAdAttempt));

        // Both ads are used up while nothing fills: each reload that fails waits the first step again.
        rig.Sdk.Configure(new AdSettings { FillRate = 0, LoadDelaySeconds = 0.5f, AdSeconds = 1f });
        // The lists keep the delays of the first half, so the new ones are found by skipping the
        // old count.
        var rewardedBefore = network.RewardedRetryDelays.Count;
        var interBefore = network.InterstitialRetryDelays.Count;
        rig.Ads.ShowRewardAds(AdType.Revive, new RecordingScreen(), false);
        // Just over the ad's one second, so the reward is earned before the close.
        rig.Seconds(1.2);
        UIAdCard.I.PressClose();
        // Counted from the close, a failed reload takes 0.5 s, the first wait 2 s and the next
        // failure 0.5 s: 3 s in all, so both 2 and 4 are recorded by now.
        rig.Seconds(4);
        rig.Ads.ShowInterstitialVideo(AdType.ShowInts);
        Assert.True(UIAdCard.I.isShow);
        rig.Seconds(1.2);
        UIAdCard.I.PressClose();
        // Enough for the interstitial's reload to fail once, which records its first wait.
        rig.Seconds(1);

        Assert.Equal(new[] { 2f, 4f }, network.RewardedRetryDelays.Skip(rewardedBefore).Take(2));
        Assert.Equal(2f, network.InterstitialRetryDelays[interBefore]);
    }

    [Fact]
    public void A_scheduled_retry_waits_while_game_time_is_frozen()
    {
        // With build: false the adapter is made by hand, so the one load started by cacheAdVideo
        // is the only rewarded load that records delays.
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.5f, build: false);
        var adMax = new Engine.SceneObject("adapter").AddComponent<AdMax>();
        adMax.Init();
        rig.Seconds(0.1);
        adMax.cacheAdVideo();
        rig.Seconds(0.6);
        Assert.Equal([2f], adMax.RewardedRetryDelays);

        Engine.Time.TimeScale = 0f;
        // Five times the 2 s wait, yet no new attempt: the retry counts game time, which stands
        // still.
        rig.Seconds(10);
        Assert.Single(adMax.RewardedRetryDelays);

        Engine.Time.TimeScale = 1f;
        // About 1.9 s of the wait remain, as 0.1 s passed before the freeze, and the load takes
        // 0.5 s: the second failure comes after some 2.4 s, and a third is far off.
        rig.Seconds(2.7);
        Assert.Equal([2f, 4f], adMax.RewardedRetryDelays);
    }
}
