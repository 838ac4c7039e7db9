namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>Notifications of one ad format; every one is raised on the main thread with the ad unit identifier.</summary>
public sealed class MediationUnitEvents
{
    /// <summary>A load filled.</summary>
    public event Action<string>? Loaded;

    /// <summary>A load did not fill (unit, message).</summary>
    public event Action<string, string>? LoadFailed;

    /// <summary>The ad is on screen.</summary>
    public event Action<string>? Displayed;

    /// <summary>The ad could not be shown (unit, message).</summary>
    public event Action<string, string>? DisplayFailed;

    /// <summary>The player pressed the ad.</summary>
    public event Action<string>? Clicked;

    /// <summary>The ad was closed.</summary>
    public event Action<string>? Hidden;

    /// <summary>A rewarded ad was watched to its end.</summary>
    public event Action<string>? RewardReceived;

    /// <summary>An impression was paid.</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit) => Loaded?.Invoke(unit);

    internal void RaiseLoadFailed(string unit, string message) => LoadFailed?.Invoke(unit, message);

    internal void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);

    internal void RaiseDisplayFailed(string unit, string message) => DisplayFailed?.Invoke(unit, message);

    internal void RaiseClicked(string unit) => Clicked?.Invoke(unit);

    internal void RaiseHidden(string unit) => Hidden?.Invoke(unit);

    internal void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit);

    internal void RaiseRevenuePaid(string unit, MediationAdInfo info) => RevenuePaid?.Invoke(unit, info);
}
