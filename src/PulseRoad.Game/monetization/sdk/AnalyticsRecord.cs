namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>One product-analytics call waiting to be written and sent; built on the main thread, serialized off it.</summary>
internal sealed class AnalyticsRecord(string kind, string name, DateTimeOffset time, Dictionary<string, object?>? properties, IReadOnlyDictionary<string, object?>? superProperties)
{
    /// <summary>"track" or "user_set".</summary>
    public string Kind { get; } = kind;

    public string Name { get; } = name;

    public DateTimeOffset Time { get; } = time;

    /// <summary>The call's own properties (a private copy).</summary>
    public Dictionary<string, object?>? Properties { get; } = properties;

    /// <summary>The super properties in force when the call was made (an immutable snapshot).</summary>
    public IReadOnlyDictionary<string, object?>? SuperProperties { get; } = superProperties;
}
