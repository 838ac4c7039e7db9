/*
 * Keeps events and user properties in two lists, each in order of arrival, for tests to compare
 * afterwards.
 */
using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Tests.State;

/// <summary>Records what reaches the analytics service.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string Name, Dictionary<string, object?>? Properties)> Events { get; } = [];

    public List<(string Name, object? Data)> UserProperties { get; } = [];

    /// <summary>
    /// Copies the dictionary so later changes by the caller cannot alter the record; null stays
    /// null.
    /// </summary>
    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties) =>
        Events.Add((eventName, properties is null ? null : new Dictionary<string, object?>(properties)));

    public void UserSet(string name, object? data) => UserProperties.Add((name, data));
}
