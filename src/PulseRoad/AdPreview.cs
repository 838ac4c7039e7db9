using PulseRoad.Engine.Logging;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;

namespace PulseRoad;

/// <summary>Puts the ad windows in front of a level started from the command line, so they can be looked at.</summary>
internal sealed class AdPreview : IAdRewarded
{
    /// <summary>Shows the banner and, for "rewarded" or "interstitial", that ad (when the facade has one ready).</summary>
    public static void Show(string? kind)
    {
        if (kind is null || AdsManager.Instance is not { } ads)
        {
            return;
        }

        ads.ShowBanner();
        if (kind == "rewarded")
        {
            Global.ShowRewardAd(AdType.Revive, null, new AdPreview());
        }
        else if (kind == "interstitial")
        {
            // Interstitials are only shown when one has loaded; a direct start may come before the first load.
            AdsEventExecutor.Instance.StartCoroutine(WhenInterstitialReady(ads));
        }
    }

    private static IEnumerator<object?> WhenInterstitialReady(AdsManager ads)
    {
        var waited = 0f;
        while (!ads.IsAdInterVideoAvailable() && waited < 20f)
        {
            waited += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }

        ads.ShowInterstitialVideo(AdType.ShowInts);
    }

    public void OnAdRewarded(bool rewarded, AdType type) =>
        PlatformLog.Info("Ad preview: " + type.ToString() + (rewarded ? " rewarded" : " not rewarded"));
}
