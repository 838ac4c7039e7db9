namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// One product-analytics call waiting to be written and sent: filled on the main thread, serialized off it, then
/// handed back to the uploader's pool for the next call, so a call leaves no garbage behind.
/// </summary>
internal sealed class AnalyticsRecord
{
    /// <summary>"track" or "user_set".</summary>
    public string Kind { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public DateTimeOffset Time { get; set; }

    /// <summary>The call's own properties (a private copy).</summary>
    public AnalyticsProperties Properties { get; } = new(16);

    /// <summary>The super properties in force when the call was made (an immutable snapshot).</summary>
    public IReadOnlyDictionary<string, object?>? SuperProperties { get; set; }
}
