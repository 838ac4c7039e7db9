using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// The ad network adapter over the mediation layer: loads and shows on the units of <see cref="AdMaxType"/>, retries
/// failed loads with exponential back-off in game seconds (so retries wait while a full-screen ad freezes time), and
/// turns the layer's notifications into calls on <see cref="AdsManager"/>.
/// </summary>
public sealed partial class AdMax : AdNetwork
{
    /// <summary>Longest back-off exponent: delays stop growing at 2^6 = 64 seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Banner allowed for this adapter.</summary>
    public bool hasBanner = true;

    /// <summary>The mediation layer's key (a build setting).</summary>
    public string appKey = string.Empty;

    public int _retryRewardAttempt;

    public int _retryInterAttempt;

    public int _retryOpenAdAttempt;

    public readonly Dictionary<string, int> _retryInterAttempts = new(StringComparer.Ordinal);

    /// <summary>Delays (game seconds) of the rewarded load retries scheduled so far, oldest first.</summary>
    public List<float> RewardedRetryDelays { get; } = new(64);

    /// <summary>Delays (game seconds) of the interstitial load retries scheduled so far, oldest first.</summary>
    public List<float> InterstitialRetryDelays { get; } = new(64);

    private bool initStarted;

    private static MediationSdk Sdk => MediationSdk.Instance;

    private static AdsManager? Facade => AdsManager.Instance;

    /// <summary>The back-off delay after <paramref name="attempt"/> consecutive failures, in seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(attempt, MaxRetryExponent));

    public override void Init()
    {
        // Refused once started, not only once ready: a second start would subscribe every notification twice.
        if (initialized || initStarted)
        {
            GameDebug.LogError("[AdManager] AdMax Init called twice");
            return;
        }

        initStarted = true;
        var sdk = Sdk;
        sdk.SetSdkKey(appKey);
        sdk.InitializeSdk(AdMaxType.Rewarded, AdMaxType.Interstitial, AdMaxType.OpenAd);
        _retryInterAttempts[AdMaxType.Interstitial] = 0;
        if (AdMaxType.Interstitial2.Length > 0)
        {
            _retryInterAttempts[AdMaxType.Interstitial2] = 0;
        }

        if (hasBanner && AdMaxType.Banner.Length > 0)
        {
            sdk.PrepareBanner(AdMaxType.Banner);
        }

        _ = RetryRewarded;
        _ = RetryOpenAd;
        Subscribe(sdk);
        sdk.SetMuted(true);
    }

    public override bool isAdVideoAvailable()
    {
        var ready = Sdk.IsRewardedAdReady(AdMaxType.Rewarded);
        GameDebug.Log(ready ? "[AdManager] isAdVideoAvailable true" : "[AdManager] isAdVideoAvailable false");
        return ready;
    }

    public override void cacheAdVideo()
    {
        Sdk.LoadRewardedAd(AdMaxType.Rewarded);
        AnalyticDataHelper.Track(EventName.ad_reward_request);
    }

    public override void showAdVideo() => showAdVideo(AdMaxType.Rewarded);

    public override void showAdVideo(string adUnit)
    {
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("[AdManager] showAdVideo " + adUnit);
        }

        Facade?.ToggleGameActivities(false);
        Sdk.ShowRewardedAd(AdMaxType.Rewarded);
    }

    public override bool isInterstitialVideoAvailable() =>
        Sdk.IsInterstitialReady(AdMaxType.Interstitial) || (AdMaxType.Interstitial2.Length > 0 && Sdk.IsInterstitialReady(AdMaxType.Interstitial2));

    public override void cacheInterstitialVideo()
    {
        LoadInterstitialIfIdle(AdMaxType.Interstitial);
        if (AdMaxType.Interstitial2.Length > 0)
        {
            LoadInterstitialIfIdle(AdMaxType.Interstitial2);
        }
    }

    public override void showInterstitialVideo(AdType type)
    {
        isInterShow = true;
        if (Sdk.IsInterstitialReady(AdMaxType.Interstitial))
        {
            Sdk.ShowInterstitial(AdMaxType.Interstitial, EnumNames<AdType>.Of(type));
            LogShown(AdMaxType.Interstitial);
            Facade?.ShowInterstitialVideo(type);
        }
        else if (AdMaxType.Interstitial2.Length > 0 && Sdk.IsInterstitialReady(AdMaxType.Interstitial2))
        {
            Sdk.ShowInterstitial(AdMaxType.Interstitial2, EnumNames<AdType>.Of(type));
            LogShown(AdMaxType.Interstitial2);
            Facade?.ShowInterstitialVideo(type);
        }

        Facade?.ToggleGameActivities(false);
    }

    public override void cacheBanner()
    {
        if (hasBanner && AdMaxType.Banner.Length > 0)
        {
            Sdk.CreateBanner(AdMaxType.Banner);
            if (Sdk.IsBannerCreated(AdMaxType.Banner) && bannerStatus == BANNER_STATUS.LOADING)
            {
                bannerStatus = BANNER_STATUS.LOADED;
            }

            // A banner the game asked for before it existed appears once it does.
            if (IsBannerShow)
            {
                showBanner();
            }
        }
    }

    public override void showBanner()
    {
        if (hasBanner && initialized && AdMaxType.Banner.Length > 0)
        {
            Sdk.ShowBanner(AdMaxType.Banner);
            FollowBanner();
        }
    }

    public override void hideBanner()
    {
        if (hasBanner && initialized && AdMaxType.Banner.Length > 0)
        {
            Sdk.HideBanner(AdMaxType.Banner);
            FollowBanner();
        }
    }

    public override void showMRec()
    {
        if (initialized && AdMaxType.MRec.Length > 0)
        {
            Sdk.ShowMRec(AdMaxType.MRec);
        }
    }

    public override void hideMRec()
    {
        if (initialized && AdMaxType.MRec.Length > 0)
        {
            Sdk.HideMRec(AdMaxType.MRec);
        }
    }

    public override float GetBannerHeight() => MediationSdk.IsTablet ? 90f : Screen.Dpi * 50f * 0.01f;

    public override void showDebugView()
    {
        Sdk.SetVerboseLogging(true);
        Sdk.ShowMediationDebugger();
    }

    public override void loadOpenAd() => CacheOpenAd();

    public override void showOpenAd()
    {
        if (DataManager.IsVIP != 1 && AdMaxType.OpenAd.Length > 0 && Sdk.IsAppOpenAdReady(AdMaxType.OpenAd))
        {
            Sdk.ShowAppOpenAd(AdMaxType.OpenAd);
            AdsManager.pauseOnOther = true;
        }
    }

    // The status follows the banner once it exists: SHOWED while on screen, HIDE once taken off it (a created banner
    // never shown stays LOADED). A banner not yet created stays LOADING, so asking for it early (the level does) is
    // remembered and honoured by cacheBanner. Nothing here sets FAILED, which would shut the banner off for good.
    private void FollowBanner()
    {
        if (!Sdk.IsBannerCreated(AdMaxType.Banner))
        {
            return;
        }

        if (Sdk.IsBannerShowing(AdMaxType.Banner))
        {
            bannerStatus = BANNER_STATUS.SHOWED;
        }
        else if (bannerStatus == BANNER_STATUS.SHOWED)
        {
            bannerStatus = BANNER_STATUS.HIDE;
        }
    }

    /// <summary>Asks for a rewarded ad (the scheduled retry).</summary>
    public void LoadRewardedAd() => cacheAdVideo();

    /// <summary>Loads an app-open ad unless one is ready (or the unit is switched off).</summary>
    public void CacheOpenAd()
    {
        if (AdMaxType.OpenAd.Length > 0 && !Sdk.IsAppOpenAdReady(AdMaxType.OpenAd))
        {
            AnalyticDataHelper.Track(EventName.ad_splash_request);
            Sdk.LoadAppOpenAd(AdMaxType.OpenAd);
        }
    }

    /// <summary>Waits <paramref name="waitTime"/> game seconds, then loads the unit unless it is ready.</summary>
    public IEnumerator<object?> DelayLoadInterstitial(string adUnitId, float waitTime)
    {
        yield return new Engine.Routines.WaitForSeconds(waitTime);
        LoadInterstitialIfIdle(adUnitId);
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("[AdManager] DelayLoadInterstitial " + adUnitId + " Wait Time " + waitTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void LogShown(string unit)
    {
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("[AdManager] showInterstitial " + unit);
        }
    }

    private static void LoadInterstitialIfIdle(string unit)
    {
        if (!Sdk.IsInterstitialReady(unit))
        {
            Sdk.LoadInterstitial(unit);
            AnalyticDataHelper.Track(EventName.ad_inter_request);
        }
    }

    // Made once: scheduling a retry makes no delegate.
    private static readonly Action<string> RetryInterstitial = static unit =>
    {
        LoadInterstitialIfIdle(unit);
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("[AdManager] DelayLoadInterstitial " + unit);
        }
    };

    private readonly RetrySchedule retries = new();
    private Action<string>? retryRewarded;
    private Action<string>? retryOpenAd;

    // Made with the adapter's start, not by the first failed load (which may come during play).
    private Action<string> RetryRewarded => retryRewarded ??= _ => LoadRewardedAd();

    private Action<string> RetryOpenAd => retryOpenAd ??= _ => CacheOpenAd();

    protected override void Update() => retries.RunDue();

    private void Schedule(Action<string> action, float delay, List<float>? record = null, string unit = "")
    {
        record?.Add(delay);
        retries.Add(action, unit, delay);
    }
}
