using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Shell;

public static partial class Global
{
    /// <summary>
    /// Asks for a rewarded advertisement of placement <paramref name="type"/> on behalf of <paramref name="source"/>,
    /// which is told the outcome exactly once. With no advertisement provider in the game the reward is granted at
    /// once. <paramref name="failCallback"/>, <paramref name="wait"/> and <paramref name="msg"/> have no effect here.
    /// </summary>
    public static void ShowRewardAd(AdType type, Action? failCallback, IAdRewarded source, bool wait = true, string? msg = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _ = failCallback;
        _ = wait;
        _ = msg;
        AnalyticDataHelper.Track("ad_native_request", new Dictionary<string, object?> { ["type"] = type.ToString(), ["AdType"] = "RewardAd" });
        source.OnAdRewarded(true, type);
    }

    /// <summary>Reports a granted reward of placement <paramref name="type"/> to <paramref name="source"/>.</summary>
    public static void OnAdDidCallback(AdType type, IAdRewarded source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.OnAdRewarded(true, type);
    }
}
