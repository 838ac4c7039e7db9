using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>A closed rewarded ad counts as watched when more than this many seconds passed since <see cref="adsTime"/>.</summary>
    public const double CloseRewardSeconds = 10.0;

    // Event properties made once and refilled per event (each layer copies them), so no notification allocates.
    private readonly AnalyticsProperties typeProps = new(1);
    private readonly AnalyticsProperties errorProps = new(1);
    private readonly AnalyticsProperties finishProps = new(1);
    private readonly AnalyticsProperties impressionProps = new(2);

    public void InterstitialAdReadyEvent() => AnalyticDataHelper.Track(EventName.ad_inter_request_success);

    public void InterstitialAdLoadFailedEvent(string error) =>
        AnalyticDataHelper.Track(EventName.ad_inter_request_fail, errorProps.Set("errorMessage", error));

    public void InterstitialAdShowEvent()
    {
        var props = TypeProps(interType);
        AnalyticDataHelper.Track(EventName.ad_inter_show_success, props);
        AnalyticHelper.TrackEvent("adi_show_success", props);
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.adi_show_success);
        GameDataManager.UserAdiShowCount++;
        AnalyticDataHelper.UserSet(EventName.adiCount, GameDataManager.UserAdiShowCount);
    }

    public void InterstitialAdClickedEvent() => GameDebug.Log("[AdManager] InterstitialAdClickedEvent");

    public void InterstitialAdClosedEvent() => GameDebug.Log("[AdManager] InterstitialAdClosedEvent");

    public void RewardedVideoAdLoadedEvent() => AnalyticDataHelper.Track(EventName.ad_reward_request_success);

    public void RewardedVideoAdFailedEvent(string error) =>
        AnalyticDataHelper.Track(EventName.ad_reward_request_fail, errorProps.Set("errorMessage", error));

    public void RewardedAdDisplayedEvent()
    {
        var props = TypeProps(rewardType);
        AnalyticDataHelper.Track(EventName.ad_reward_show_success, props);
        AnalyticHelper.TrackEvent("adv_show_success", props);
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.adv_show_success);
        GameDataManager.UserAdvShowCount++;
        AnalyticDataHelper.UserSet(EventName.advCount, GameDataManager.UserAdvShowCount);
    }

    public void RewardedVideoAdShowFailedEvent(string error)
    {
        _ = error;
        Outcome(false);
    }

    public void RewardedVideoClickedEvent() =>
        AnalyticDataHelper.Track(EventName.ad_reward_click, TypeProps(rewardType));

    public void RewardedVideoAdRewardedEvent(bool reward)
    {
        if (!reward)
        {
            return;
        }

        isRewarded = true;
        Outcome(true);
        AnalyticDataHelper.Track(EventName.ad_reward_given, TypeProps(rewardType));
    }

    public void RewardedVideoAdClosedEvent()
    {
        GameDebug.Log(isRewarded ? "[AdManager] RewardedVideoAdClosedEvent True" : "[AdManager] RewardedVideoAdClosedEvent False");
        // Measured from this ad's own start: the interstitial stamp would count an ad closed at once as watched.
        if (!isRewarded && (GameClock.LocalNow - rewardedShowTime).TotalSeconds > CloseRewardSeconds)
        {
            isRewarded = true;
        }

        Outcome(isRewarded);
        AnalyticDataHelper.Track(EventName.ad_reward_close, finishProps.Set("isFinish", isRewarded));
    }

    /// <summary>A cold-start app-open ad loaded: shown at once while the player has not reached a level.</summary>
    public void OnAppOpenAdLoadedEvent()
    {
        AnalyticDataHelper.Track(EventName.ad_splash_request_success);
        if (canShowOpenAdOnStart)
        {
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
        AnalyticDataHelper.Track(EventName.ad_impression, impressionProps
            .Set("adtype", LowerCaseNames.Of(impressionData.AdFormat))
            .Set("ad_revenue", impressionData.Revenue));
        RevenueHelper.ReportRevenue(impressionData);
    }

    private AnalyticsProperties TypeProps(AdType type) => typeProps.Set("type", EnumNames<AdType>.Of(type));
}
