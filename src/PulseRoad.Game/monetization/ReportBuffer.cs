namespace PulseRoad.Game.Monetization;

/// <summary>An analytics call held back until the analytics service has started.</summary>
/// <param name="eventName">Event or user-property name.</param>
/// <param name="datas">Event properties (a private copy), or the user property's value under its name.</param>
/// <param name="isUserProperty">True for a user property, which bypasses the country rule.</param>
public sealed record ReportBuffer(string eventName, IReadOnlyDictionary<string, object?>? datas, bool isUserProperty = false);
