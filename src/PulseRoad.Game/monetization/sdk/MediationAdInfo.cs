namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>One paid impression as the mediation layer reports it.</summary>
/// <param name="AdUnitIdentifier">The ad unit that served it.</param>
/// <param name="AdFormat">"REWARDED", "INTER", "BANNER", "MREC" or "APPOPEN".</param>
/// <param name="NetworkName">The network that filled it.</param>
/// <param name="Placement">The placement the game named, or empty.</param>
/// <param name="Revenue">Revenue in US dollars.</param>
public sealed record MediationAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
