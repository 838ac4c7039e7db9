using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Messaging;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Shell;

public static partial class Global
{
    /// <summary>Placement of the rewarded ad being shown through the partner SDK.</summary>
    public static AdType _adType;

    /// <summary>Receiver of the partner rewarded ad's outcome.</summary>
    public static IAdRewarded? _source;

    private static readonly Action<Message> NativeClose = OnNativeAdDidCallback;

    /// <summary>
    /// Asks for a rewarded advertisement of placement <paramref name="type"/> on behalf of <paramref name="source"/>,
    /// which is told the outcome exactly once: through the partner SDK's ad when one is ready, else through the ad
    /// facade, else (no facade in the game) granted at once. <paramref name="failCallback"/>, <paramref name="wait"/>
    /// and <paramref name="msg"/> have no effect here.
    /// </summary>
    public static void ShowRewardAd(AdType type, Action? failCallback, IAdRewarded source, bool wait = true, string? msg = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _ = failCallback;
        _ = wait;
        _ = msg;
        var props = new Dictionary<string, object?> { ["type"] = type.ToString(), ["AdType"] = "RewardAd" };
        AnalyticDataHelper.Track("ad_native_request", props);
        var facade = AdsManager.Instance;
        if (NativeAdManager.IsNativeReady())
        {
            _adType = type;
            _source = source;
            AnalyticDataHelper.Track("ad_native_shouldshow", props);
            PlatformLog.Warning("ShowNativeShowRewardAd");
            NativeAdManager.ShowNative(type.ToString());

            // The partner's card tells nothing of a reward by itself: it is told, so it counts down to the reward
            // and offers its close (which grants it) only then.
            UI.Ads.UIAdCard.I.StandsForReward();
            var bus = EngineRuntime.Current?.Bus;
            bus?.Unsubscribe("NativeClose", NativeClose);
            bus?.Subscribe("NativeClose", NativeClose);
            return;
        }

        if (facade is not null)
        {
            PlatformLog.Info("AdManager ShowRewardAd ");
            DataManager.AdvShow++;
            facade.ShowRewardAds(type, source);
            return;
        }

        source.OnAdRewarded(true, type);
    }

    /// <summary>Reports a granted reward of placement <paramref name="type"/> to <paramref name="source"/>.</summary>
    public static void OnAdDidCallback(AdType type, IAdRewarded source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.OnAdRewarded(true, type);
    }

    // Closing the partner's ad always counts as a granted reward.
    private static void OnNativeAdDidCallback(Message msg)
    {
        _ = msg;
        EngineRuntime.Current?.Bus.Unsubscribe("NativeClose", NativeClose);
        var pending = _source;
        _source = null;
        if (pending is not null)
        {
            OnAdDidCallback(_adType, pending);
        }
    }
}
