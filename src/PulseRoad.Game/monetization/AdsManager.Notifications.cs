/*
 * Turns ad life-cycle notifications into analytics events and, for rewarded ads, into the answer
 * the waiting receiver gets. ShowRewardAds stores the receiver and placement, clears isRewarded
 * and stamps rewardedShowTime before the adapter shows the ad; the handlers here read that state.
 * A reward, a failed show or a close ends in Outcome, which empties source before calling the
 * receiver, so whichever comes first settles the request. Interstitial handlers report without
 * calling a receiver.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>A closed rewarded ad counts as watched when more than this many seconds passed since <see cref="adsTime"/>.</summary>
    public const double CloseRewardSeconds = 10.0;

    public void InterstitialAdReadyEvent() => AnalyticDataHelper.Track(EventName.ad_inter_request_success);

    public void InterstitialAdLoadFailedEvent(string error) =>
        AnalyticDataHelper.Track(EventName.ad_inter_request_fail, new Dictionary<string, object?> { ["errorMessage"] = error });

    /// <summary>
    /// The reported type is interType, which ShowInterstitialVideo stores before it calls the
    /// adapter.
    /// </summary>
    public void InterstitialAdShowEvent()
    {
        AnalyticDataHelper.Track(EventName.ad_inter_show_success, new Dictionary<string, object?> { ["type"] = interType.ToString() });
        AnalyticHelper.TrackEvent("adi_show_success", new Dictionary<string, object?> { ["type"] = interType.ToString() });
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.adi_show_success);
        // Raised before UserSet so that the reported total includes this impression.
        GameDataManager.UserAdiShowCount++;
        AnalyticDataHelper.UserSet(EventName.adiCount, GameDataManager.UserAdiShowCount);
    }

    public void InterstitialAdClickedEvent() => GameDebug.Log("[AdManager] InterstitialAdClickedEvent");

    public void InterstitialAdClosedEvent() => GameDebug.Log("[AdManager] InterstitialAdClosedEvent");

    public void RewardedVideoAdLoadedEvent() => AnalyticDataHelper.Track(EventName.ad_reward_request_success);

    public void RewardedVideoAdFailedEvent(string error) =>
        AnalyticDataHelper.Track(EventName.ad_reward_request_fail, new Dictionary<string, object?> { ["errorMessage"] = error });

    public void RewardedAdDisplayedEvent()
    {
        AnalyticDataHelper.Track(EventName.ad_reward_show_success, new Dictionary<string, object?> { ["type"] = rewardType.ToString() });
        AnalyticHelper.TrackEvent("adv_show_success", new Dictionary<string, object?> { ["type"] = rewardType.ToString() });
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.adv_show_success);
        GameDataManager.UserAdvShowCount++;
        AnalyticDataHelper.UserSet(EventName.advCount, GameDataManager.UserAdvShowCount);
    }

    /// <summary>
    /// Answers the receiver with false and leaves source empty, so a close arriving afterwards has
    /// nobody left to answer.
    /// </summary>
    public void RewardedVideoAdShowFailedEvent(string error)
    {
        _ = error;
        Outcome(false);
    }

    public void RewardedVideoClickedEvent() =>
        AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = rewardType.ToString() });

    public void RewardedVideoAdRewardedEvent(bool reward)
    {
        // A notification without a reward leaves the request pending; the close handler then
        // decides it.
        if (!reward)
        {
            return;
        }

        // Set before the close arrives, so that ad_reward_close reports isFinish true however
        // short the ad was.
        isRewarded = true;
        Outcome(true);
        AnalyticDataHelper.Track(EventName.ad_reward_given, new Dictionary<string, object?> { ["type"] = rewardType.ToString() });
    }

    public void RewardedVideoAdClosedEvent()
    {
        GameDebug.Log("[AdManager] RewardedVideoAdClosedEvent " + (isRewarded ? "True" : "False"));
        // Measured from this ad's own start: the interstitial stamp would count an ad closed at once as watched.
        if (!isRewarded && (GameClock.LocalNow - rewardedShowTime).TotalSeconds > CloseRewardSeconds)
        {
            // Closed 12 seconds after its start, an unrewarded ad counts as watched; at exactly 10
            // it does not. With rewardedShowTime still at DateTime.MaxValue the difference is
            // negative, so nothing is granted.
            isRewarded = true;
        }

        Outcome(isRewarded);
        AnalyticDataHelper.Track(EventName.ad_reward_close, new Dictionary<string, object?> { ["isFinish"] = isRewarded });
    }

    /// <summary>A cold-start app-open ad loaded: shown at once while the player has not reached a level.</summary>
    public void OnAppOpenAdLoadedEvent()
    {
        AnalyticDataHelper.Track(EventName.ad_splash_request_success);
        if (canShowOpenAdOnStart)
        {
            // Cleared before showing, so later loads, such as retries, stay cached instead of
            // popping up.
            canShowOpenAdOnStart = false;
            ShowOpenAd(false);
        }
    }

    /// <summary>One paid impression (delivered a frame late).</summary>
    public void AdRevenuePaidEvent(MediationAdInfo impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        GameDebug.Log("[AdManager] AdRevenuePaidEvent");
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.ad_impression);
        // Invariant lowering keeps the value the same on every device; Turkish rules would turn
        // "I" into a dotless letter.
        AnalyticDataHelper.Track(EventName.ad_impression, new Dictionary<string, object?>
        {
            ["adtype"] = impressionData.AdFormat.ToLowerInvariant(),
            ["ad_revenue"] = impressionData.Revenue,
        });
        RevenueHelper.ReportRevenue(impressionData);
    }
}
