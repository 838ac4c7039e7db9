namespace PulseRoad.Game.UI.Ads;

/// <summary>What the full-screen advertisement card stands for; decides its title and its close rule.</summary>
public enum AdCardKind
{
    /// <summary>A rewarded ad: the reward is due only when it is watched to its end.</summary>
    Rewarded = 0,

    /// <summary>An interstitial between screens.</summary>
    Interstitial = 1,

    /// <summary>An app-open ad on start or return.</summary>
    AppOpen = 2,

    /// <summary>The partner's smart interstitial.</summary>
    Partner = 3,
}
