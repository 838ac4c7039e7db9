using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// The advertisement facade every screen asks: decides whether an ad may be shown, hands it to the adapter or the
/// partner SDK, freezes game time and audio while a full-screen ad covers the game, and gives each rewarded request
/// exactly one outcome.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>Seconds between the steps of the preload.</summary>
    public const float PreloadStep = 2f;

    /// <summary>Set whenever the game itself puts a full-screen ad in front, so the next focus gain is not a return from another app.</summary>
    public static bool pauseOnOther;

    /// <summary>A cold-start app-open ad may still be shown.</summary>
    public static bool canShowOpenAdOnStart = true;

    private static AdsManager? instance;

    static AdsManager() => SingletonState.Register(static () =>
    {
        instance = null;
        pauseOnOther = false;
        canShowOpenAdOnStart = true;
    });

    public AdType rewardType = AdType.Revive;

    public IAdRewarded? source;

    public bool isRewarded;

    public AdType interType = AdType.Revive;

    /// <summary>When the last interstitial passed the spacing check (local time).</summary>
    public DateTime adsTime = DateTime.MinValue;

    /// <summary>The adapter in use (set when first activated).</summary>
    public AdNetwork? adn;

    /// <summary>Scene setting: the adapter.</summary>
    public AdNetwork? mainAdn;

    /// <summary>Scene setting: suppress banner and MRec.</summary>
    public bool isNoAds;

    /// <summary>Scene setting: banner permitted.</summary>
    public bool allowBanner = true;

    /// <summary>Banner wish remembered when the app lost focus.</summary>
    public bool isShowbanner;

    /// <summary>Creation time.</summary>
    public DateTime lastDateTime = GameClock.LocalNow;

    /// <summary>Scene setting no rule reads.</summary>
    public int intervalTime;

    /// <summary>The facade found among the loaded objects (cached), or null when the game has none.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = EngineRuntime.Current is null ? null : SceneObject.FindObjectOfType<AdsManager>(includeInactive: true);
            }

            return instance;
        }
    }

    private static bool ReviewMode => AuditDataManager.Instance.AuditState;

    private static bool AdsSwitchedOff => DataManager.ADNoModel || DataManager.IsDisableModel;

    protected override void Start()
    {
        adn = mainAdn;
        adn?.Init();
        NativeAdManager.Initialize();
        if (!AdsSwitchedOff)
        {
            StartCoroutine(Preload(PreloadStep));
        }
    }

    private IEnumerator<object?> Preload(float step)
    {
        // One wait object per length, reused by each step (a wait holds only its length).
        var shortWait = new WaitForSeconds(0.1f);
        var stepWait = new WaitForSeconds(step);
        while (adn is { initialized: false })
        {
            yield return null;
        }

        if (adn is null)
        {
            yield break;
        }

        RevenueHelper.PrepareCountry();
        adn.loadOpenAd();
        yield return shortWait;
        NativeAdManager.LoadAds();
        yield return stepWait;
        adn.cacheInterstitialVideo();
        var rewardedReady = adn.isAdVideoAvailable();
        yield return stepWait;
        if (!rewardedReady)
        {
            adn.cacheAdVideo();
            yield return stepWait;
        }

        adn.cacheBanner();
    }

    /// <summary>Freezes (false) or releases (true) game time and the global audio.</summary>
    public void ToggleGameActivities(bool isActive)
    {
        GameDebug.Log(Engine.Audio.AudioListener.Pause ? "[AdManager] ToggleGameActivities True" : "[AdManager] ToggleGameActivities False");
        Engine.Audio.AudioListener.Pause = !isActive;
        Time.TimeScale = isActive ? 1f : 0f;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (adn is null)
        {
            return;
        }

        if (!focused)
        {
            isShowbanner = adn.IsBannerShow;
            if (isShowbanner)
            {
                HideBanner();
            }
        }
        else if (isShowbanner)
        {
            ShowBanner();
        }

        GameDebug.Log(focused ? "[AdManager] OnApplicationFocus True" : "[AdManager] OnApplicationFocus False");
        if (DataManager.ADNoModel || !focused)
        {
            return;
        }

        if (pauseOnOther)
        {
            pauseOnOther = false;
            return;
        }

        GameDebug.Log("ShowOpenAd Done ");
        ShowOpenAd(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ToggleGameActivities(true);
        }

        GameDebug.Log(paused ? "[AdManager] OnApplicationPause True" : "[AdManager] OnApplicationPause False");
    }

    /// <summary>Opens the mediation layer's test screen.</summary>
    public void ShowDebugView() => mainAdn?.showDebugView();
}
