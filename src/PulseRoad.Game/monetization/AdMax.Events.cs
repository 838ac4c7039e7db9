/*
 * Turns the mediation SDK's notifications into calls on Facade, analytics events and reload
 * requests. Subscribe attaches one set of handlers per ad format: load failures raise a retry
 * counter that sets the next delay, while closed or undisplayable interstitial and rewarded ads
 * ask for a replacement without touching it. Handlers that end a full-screen ad also release
 * AdsManager.pauseOnOther, either directly or through ReturnedFromOwnAd. Revenue from all formats
 * goes through PassRevenue, which defers it to AdsManager in a later update.
 */
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

public sealed partial class AdMax
{
    // Made once: the revenue hand-over and the app-open failure event allocate nothing per notification.
    private static readonly Action<object?> RevenueNextFrame = static info => AdsManager.Instance?.AdRevenuePaidEvent((MediationAdInfo)info!);
    /// <summary>
    /// Shared by all app-open load failures, so the handler sets both keys each time instead of
    /// relying on what an earlier failure left.
    /// </summary>
    private readonly AnalyticsProperties openFailProps = new(2);

    /// <summary>
    /// Call once per sdk: the handlers are lambdas kept nowhere, so they cannot be detached, and a
    /// second call would count each failure and pass each revenue twice.
    /// </summary>
    private void Subscribe(MediationSdk sdk)
    {
        sdk.Initialized += OnSdkInitialized;

        sdk.Interstitial.Loaded += unit =>
        {
            // Only units already in the map are reset; an unknown unit is not added here.
            if (_retryInterAttempts.ContainsKey(unit))
            {
                _retryInterAttempts[unit] = 0;
            }

            GameDebug.Log("[AdManager] OnInterstitialLoadedEvent");
            Facade?.InterstitialAdReadyEvent();
        };
        sdk.Interstitial.LoadFailed += (unit, message) =>
        {
            Facade?.InterstitialAdLoadFailedEvent(message);
            // Holds the count of the unit that just failed, so one bad unit does not lengthen
            // another's wait. A unit stored at 2 becomes 3 and waits RetryDelay(3); a unit missing
            // from the map uses RetryDelay(0).
            _retryInterAttempt = 0;
            if (_retryInterAttempts.TryGetValue(unit, out var count))
            {
                _retryInterAttempts[unit] = count + 1;
                _retryInterAttempt = count + 1;
            }

            Schedule(RetryInterstitial, RetryDelay(_retryInterAttempt), InterstitialRetryDelays, unit);
            Facade?.ToggleGameActivities(true);
        };
        sdk.Interstitial.Displayed += _ =>
        {
            GameDebug.Log("[AdManager] InterstitialDisplayEvent");
            Facade?.InterstitialAdShowEvent();
        };
        sdk.Interstitial.DisplayFailed += (unit, _) =>
        {
            Facade?.ToggleGameActivities(true);
            // The load itself had succeeded, so the reload is asked for with delay 0 and the
            // unit's failure count stays as it is.
            Schedule(RetryInterstitial, 0, null, unit);
            isInterShow = false;
            AdsManager.pauseOnOther = false;
            GameDebug.Log("[AdManager] InterstitialFailedToDisplayEvent");
        };
        sdk.Interstitial.Hidden += unit =>
        {
            // Lowered before Facade is told, so code reacting to the close already sees the
            // interstitial as over.
            isInterShow = false;
            ReturnedFromOwnAd();
            Facade?.ToggleGameActivities(true);
            Facade?.InterstitialAdClosedEvent();
            Schedule(RetryInterstitial, 0, null, unit);
            GameDebug.Log("[AdManager] OnInterstitialDismissedEvent");
        };
        sdk.Interstitial.Clicked += _ =>
        {
            GameDebug.Log("[AdManager] InterstitialAdClickedEvent");
            Facade?.InterstitialAdClickedEvent();
        };
        sdk.Interstitial.RevenuePaid += (_, info) => PassRevenue(info);

        sdk.Rewarded.Loaded += _ =>
        {
            _retryRewardAttempt = 0;
            Facade?.RewardedVideoAdLoadedEvent();
        };
        sdk.Rewarded.LoadFailed += (_, message) =>
        {
            // Rewarded ads share one counter across units; it is raised first, so the first
            // failure after a load waits RetryDelay(1).
            _retryRewardAttempt++;
            Schedule(RetryRewarded, RetryDelay(_retryRewardAttempt), RewardedRetryDelays);
            Facade?.ToggleGameActivities(true);
            Facade?.RewardedVideoAdFailedEvent(message);
        };
        sdk.Rewarded.Displayed += _ =>
        {
            GameDebug.Log("[AdManager] OnRewardedAdDisplayedEvent");
            Facade?.RewardedAdDisplayedEvent();
        };
        sdk.Rewarded.DisplayFailed += (unit, _) =>
        {
            GameDebug.Log("[AdManager] OnRewardedAdFailedToDisplayEvent");
            cacheAdVideo();
            AdsManager.pauseOnOther = false;
            Facade?.ToggleGameActivities(true);
            Facade?.RewardedVideoAdShowFailedEvent(unit);
        };
        sdk.Rewarded.Clicked += _ =>
        {
            GameDebug.Log("[AdManager] OnRewardedAdClickedEvent");
            Facade?.RewardedVideoClickedEvent();
        };
        sdk.Rewarded.Hidden += _ =>
        {
            GameDebug.Log("[AdManager] OnRewardedAdDismissedEvent");
            ReturnedFromOwnAd();
            cacheAdVideo();
            Facade?.ToggleGameActivities(true);
            Facade?.RewardedVideoAdClosedEvent();
        };
        // Closing alone reports no reward; only this notification does.
        sdk.Rewarded.RewardReceived += _ => Facade?.RewardedVideoAdRewardedEvent(true);
        sdk.Rewarded.RevenuePaid += (_, info) => PassRevenue(info);

        sdk.Banner.RevenuePaid += (_, info) => PassRevenue(info);
        sdk.MRec.RevenuePaid += (_, info) => PassRevenue(info);

        sdk.AppOpen.Loaded += _ =>
        {
            _retryOpenAdAttempt = 0;
            Facade?.OnAppOpenAdLoadedEvent();
        };
        sdk.AppOpen.LoadFailed += (unit, message) =>
        {
            AnalyticDataHelper.Track(EventName.ad_splash_request_fail, openFailProps.Set("errorMessage", message).Set("adUnit", unit));
            _retryOpenAdAttempt++;
            Schedule(RetryOpenAd, RetryDelay(_retryOpenAdAttempt));
        };
        sdk.AppOpen.Hidden += _ =>
        {
            ReturnedFromOwnAd();
            // A close starts a new cycle with a fixed delay of 1; if that load fails, the wait is
            // RetryDelay(1) again.
            _retryOpenAdAttempt = 0;
            Schedule(RetryOpenAd, 1f);
        };
        sdk.AppOpen.RevenuePaid += (_, info) =>
        {
            // Success is recorded when revenue arrives, as no Displayed handler is attached for
            // app-open ads.
            AnalyticDataHelper.Track(EventName.ad_splash_show_success);
            AnalyticHelper.TrackEvent("ad_splash_show_success", null);

            // The adapter asks for the app-open ad once more; the layer turns the request down while this one is on
            // screen (its unit is spent and another ad is showing), so the player never gets a second card.
            Sdk.ShowAppOpenAd(AdMaxType.OpenAd);
            PassRevenue(info);
        };
    }

    // A phone's full-screen ad is an activity of its own: closing it hands focus back, and that focus gain clears
    // the facade's flag. The desktop card is drawn inside the game window and moves no focus, so its close is the
    // return; without this the player's next real return from another app would be taken for the ad's.
    private static void ReturnedFromOwnAd()
    {
        // Without focus the flag must stay set: the focus gain still to come needs it to be
        // recognised as the return from the ad.
        if (Engine.Application.IsFocused)
        {
            AdsManager.pauseOnOther = false;
        }
    }

    /// <summary>
    /// Starts no load itself; it only raises the flag and tracks the event.
    /// </summary>
    private void OnSdkInitialized()
    {
        GameDebug.Log("[AdManager] mediation initialised, ads start loading");
        initialized = true;
        AnalyticDataHelper.Track(EventName.ad_mediation_init_success);
    }

    private static void PassRevenue(MediationAdInfo info)
    {
        GameDebug.Log("[AdManager] OnAdRevenuePaidEvent");
        // AdsManager.Instance is looked up when the delegate runs, not here, so revenue is dropped
        // silently if no manager exists by then.
        AdsEventExecutor.Instance.ExecuteInUpdate(RevenueNextFrame, info);
    }
}
