using PulseRoad.Engine;

namespace PulseRoad.Game.Monetization;

/// <summary>An ad network adapter as the facade sees it; the base does nothing (no network).</summary>
public class AdNetwork : Behaviour
{
    /// <summary>The game currently wants the banner visible.</summary>
    public bool IsBannerShow;

    /// <summary>Banner state; starts at <see cref="BANNER_STATUS.LOADING"/>.</summary>
    public BANNER_STATUS bannerStatus = BANNER_STATUS.LOADING;

    /// <summary>An interstitial was asked to show and is not yet dismissed.</summary>
    public bool isInterShow;

    /// <summary>The network reported that it is ready.</summary>
    public bool initialized;

    /// <summary>Whether the network is ready.</summary>
    public bool Inited => initialized;

    public virtual void Init()
    {
    }

    public virtual bool isAdVideoAvailable() => false;

    public virtual void cacheAdVideo()
    {
    }

    public virtual void showAdVideo()
    {
    }

    public virtual void showAdVideo(string adUnit)
    {
    }

    public virtual bool isInterstitialVideoAvailable() => true;

    public virtual void cacheInterstitialVideo()
    {
    }

    public virtual void showInterstitialVideo(AdType type)
    {
    }

    public virtual void cacheBanner()
    {
    }

    public virtual void showBanner()
    {
    }

    public virtual void hideBanner()
    {
    }

    public virtual void showDebugView()
    {
    }

    /// <summary>Banner height in screen pixels.</summary>
    public virtual float GetBannerHeight() => 50f;

    public virtual void showMRec()
    {
    }

    public virtual void hideMRec()
    {
    }

    public virtual void loadOpenAd()
    {
    }

    public virtual void showOpenAd()
    {
    }
}
