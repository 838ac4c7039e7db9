namespace PulseRoad.Game.Monetization;

/// <summary>A screen that asked for a rewarded advertisement; told the outcome exactly once per request.</summary>
public interface IAdRewarded
{
    /// <summary>The advertisement of placement <paramref name="type"/> ended; <paramref name="rewarded"/> true means the
    /// reward is due.</summary>
    void OnAdRewarded(bool rewarded, AdType type);
}
