using System.Globalization;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>Shortest gap between two interstitials, seconds.</summary>
    public const double InterstitialSpacingSeconds = 3.0;

    private readonly AnalyticsProperties nativeProps = new(2);
    private readonly AnalyticsProperties openProps = new AnalyticsProperties(1).Set("type", "open");
    private readonly AnalyticsProperties splashProps = new(1);

    /// <summary>An interstitial request <paramref name="seconds"/> (game time) from now, run on this component so that
    /// it outlives the window that asked.</summary>
    public void ShowInterstitialVideo(AdType type, float seconds) => StartCoroutine(InterstitialAfter(type, seconds));

    /// <summary>An interstitial request: the partner's ad when it has one, else the adapter's once the spacing allows.</summary>
    public void ShowInterstitialVideo(AdType type)
    {
        if (ReviewMode || AdsSwitchedOff)
        {
            return;
        }

        var name = EnumNames<AdType>.Of(type);
        var props = nativeProps.Set("type", name).Set("AdType", "Interstitial");
        AnalyticDataHelper.Track("ad_native_request", props);
        if (NativeAdManager.IsNativeReady())
        {
            AnalyticDataHelper.Track("ad_native_shouldshow", props);
            NativeAdManager.ShowNative(name);
            return;
        }

        var now = GameClock.LocalNow;
        var since = (now - adsTime).TotalSeconds;
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("[AdManager] ShowInterstitialVideo time " + since.ToString(CultureInfo.InvariantCulture));
        }

        interType = type;
        if (since > InterstitialSpacingSeconds)
        {
            adsTime = now;
            AnalyticDataHelper.Track(EventName.ad_inter_shouldshow, TypeProps(type));
            if (adn is not null && adn.isInterstitialVideoAvailable())
            {
                adn.showInterstitialVideo(type);
                pauseOnOther = true;
            }
        }
    }

    /// <summary>The interstitial button: tagged app-analytics event, then the interstitial of <see cref="AdType.InterSetting"/>.</summary>
    public void OnClickShowInter()
    {
        AnalyticHelper.TrackEvent(EventDataType.adi_show, new Dictionary<string, object?> { ["type"] = "InterSetting" }, paged: true);
        ShowInterstitialVideo(AdType.InterSetting);
    }

    /// <summary>The game wants the banner (ignored in review mode).</summary>
    public void ShowBanner()
    {
        if (ReviewMode || adn is null)
        {
            return;
        }

        adn.IsBannerShow = true;
        if (BannerAllowed)
        {
            adn.showBanner();
        }
    }

    /// <summary>The game no longer wants the banner (ignored in review mode).</summary>
    public void HideBanner()
    {
        if (ReviewMode || adn is null)
        {
            return;
        }

        adn.IsBannerShow = false;
        if (BannerAllowed)
        {
            adn.hideBanner();
        }
    }

    public void ShowMRec()
    {
        if (!isNoAds && adn is { bannerStatus: not BANNER_STATUS.FAILED })
        {
            adn.showMRec();
        }
    }

    public void HideMRec()
    {
        if (!isNoAds && adn is { bannerStatus: not BANNER_STATUS.FAILED })
        {
            adn.hideMRec();
        }
    }

    /// <summary>The adapter's banner status, or <see cref="BANNER_STATUS.FAILED"/> when the banner is switched off.</summary>
    public BANNER_STATUS GetBannerStatus() => isNoAds || !allowBanner || adn is null ? BANNER_STATUS.FAILED : adn.bannerStatus;

    /// <summary>The adapter's banner height, screen pixels.</summary>
    public float GetBannerHeight() => adn?.GetBannerHeight() ?? 0f;

    /// <summary>Whether the last app-open ad asked for was for a return to the game (its card greets the player back).</summary>
    public bool OpenAdIsReturn { get; private set; }

    /// <summary>An app-open ad; <paramref name="back"/> true for a return to the game (warm), false at start (cold).</summary>
    public void ShowOpenAd(bool back)
    {
        if (ReviewMode)
        {
            return;
        }

        // A return to the game while one of its own ads is still up (the first return cleared pauseOnOther) goes
        // back to that ad: no second full-screen ad over it.
        if (FullScreenAdUp)
        {
            GameDebug.Log("[AdManager] ShowOpenAd refused: a full-screen ad is up");
            return;
        }

        // Nor over a run going on (the road moving, or the countdown before it moves): the welcome card holds neither
        // game time nor the countdown, so the run would go on under it. A paused level is greeted as any screen is.
        if (RunGoesOn)
        {
            GameDebug.Log("[AdManager] ShowOpenAd refused: a run goes on");
            return;
        }

        OpenAdIsReturn = back;

        AnalyticDataHelper.Track("ad_native_request", openProps);
        AnalyticHelper.TrackEvent("ad_native_request", openProps);
        if (NativeAdManager.IsNativeReady())
        {
            AnalyticDataHelper.Track("ad_native_shouldshow", openProps);
            AnalyticHelper.TrackEvent("ad_native_shouldshow", openProps);
            AdsEventExecutor.Instance.ExecuteInUpdate(ShowPartnerOpenAd);
            return;
        }

        var splash = splashProps.Set("type", back ? "warm" : "cold");
        AnalyticDataHelper.Track(EventName.ad_splash_shouldshow, splash);
        AnalyticHelper.TrackEvent(nameof(EventName.ad_splash_shouldshow), splash);
        adn?.showOpenAd();
    }

    /// <summary>Whether a level's run goes on: the road moving, or the countdown before it moves again.</summary>
    public static bool RunGoesOn =>
        (Level.GameManager.HasInstance && Level.GameManager.Instance.IsGamePlaying())
        || (Client.Singleton<UI.Hud.UIGameCountDown>.IsMade && UI.Hud.UIGameCountDown.I.isShow);

    /// <summary>Whether a full-screen ad of the mediation layer or of the partner is on screen.</summary>
    public static bool FullScreenAdUp => MediationSdk.Instance.ShowingUnit is not null || PartnerAdSdk.Instance.IsShowing;

    // A frame later another ad may have come up in between; it is not covered.
    private static readonly Action ShowPartnerOpenAd = static () =>
    {
        if (!FullScreenAdUp)
        {
            NativeAdManager.ShowNative(nameof(AdType.OpenAd));
        }
    };

    private bool BannerAllowed => !isNoAds && allowBanner && adn is { bannerStatus: not BANNER_STATUS.FAILED };

    private IEnumerator<object?> InterstitialAfter(AdType type, float seconds)
    {
        yield return new Engine.Routines.WaitForSeconds(seconds);
        ShowInterstitialVideo(type);
    }
}
