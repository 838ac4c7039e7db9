using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>The ad unit identifiers, build settings ("adUnitRewarded" …); an empty unit is switched off.</summary>
public static class AdMaxType
{
    /// <summary>Rewarded ads.</summary>
    public static string Rewarded => GameSettings.Current.Get("adUnitRewarded");

    /// <summary>Interstitials.</summary>
    public static string Interstitial => GameSettings.Current.Get("adUnitInterstitial");

    /// <summary>Second interstitial unit; empty means off.</summary>
    public static string Interstitial2 => GameSettings.Current.Get("adUnitInterstitial2");

    /// <summary>Bottom banner.</summary>
    public static string Banner => GameSettings.Current.Get("adUnitBanner");

    /// <summary>Medium rectangle; empty means off.</summary>
    public static string MRec => GameSettings.Current.Get("adUnitMRec");

    /// <summary>App-open ads.</summary>
    public static string OpenAd => GameSettings.Current.Get("adUnitOpenAd");
}
