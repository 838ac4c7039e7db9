using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>Longest wait for a rewarded ad to load, game seconds.</summary>
    public const float WaitSeconds = 3f;

    /// <summary>Text key of the tip shown when no rewarded ad could be had.</summary>
    public const string NoAdTip = "system_tips";

    /// <summary>When the pending rewarded ad was put on screen (local time).</summary>
    public DateTime rewardedShowTime = DateTime.MaxValue;

    /// <summary>The tip shown when no rewarded ad could be had.</summary>
    public string? LastTip { get; private set; }

    /// <summary>A rewarded request that waits up to three seconds for an ad.</summary>
    public void ShowRewardAds(AdType type, IAdRewarded src) => ShowRewardAds(type, src, true);

    /// <summary>A rewarded request; <paramref name="src"/> hears exactly one outcome (a later request replaces it).</summary>
    public void ShowRewardAds(AdType type, IAdRewarded? src, bool wait)
    {
        if (DataManager.ADNoModel)
        {
            src?.OnAdRewarded(true, type);
            return;
        }

        source = src;
        rewardType = type;
        if (adn is not null && adn.isAdVideoAvailable())
        {
            isRewarded = false;
            rewardedShowTime = GameClock.LocalNow;
            adn.showAdVideo();
            pauseOnOther = true;
            return;
        }

        adn?.cacheAdVideo();
        if (wait)
        {
            AdTemplates.RegisterAll();
            UIWaitAd.I.Show();
            StartCoroutine(WaitForRewarded());
            return;
        }

        var pending = source;
        source = null;
        pending?.OnAdRewarded(false, type);
        LastTip = UILocalization.Name(NoAdTip);
        UITips.I.ShowTip(LastTip, false);
    }

    private IEnumerator<object?> WaitForRewarded()
    {
        var timer = 0f;
        var wait = UIWaitAd.I;
        wait.SetTime(3);
        while (timer < WaitSeconds)
        {
            timer += Time.DeltaTime;
            if (adn is not null && adn.isAdVideoAvailable())
            {
                break;
            }

            wait.SetTime((int)(4f - timer));
            yield return null;
        }

        wait.SetTime(0);
        yield return null;
        wait.Hide();
        ShowRewardAds(rewardType, source, false);
    }

    /// <summary>The rewarded request of the pending placement without a receiver (a button may be bound to it).</summary>
    public void OnClickShowReward() => ShowRewardAds(AdType.FreeDiamonds, null, true);

    /// <summary>Whether a rewarded ad is ready; otherwise asks for a load when <paramref name="cache"/>.</summary>
    public bool IsAdVideoAvailable(bool cache)
    {
        if (adn is not null && adn.isAdVideoAvailable())
        {
            return true;
        }

        if (cache)
        {
            adn?.cacheAdVideo();
        }

        return false;
    }

    /// <summary>The adapter's interstitial readiness.</summary>
    public bool IsAdInterVideoAvailable() => adn?.isInterstitialVideoAvailable() ?? false;

    private void Outcome(bool rewarded)
    {
        var pending = source;
        source = null;
        pending?.OnAdRewarded(rewarded, rewardType);
    }
}
