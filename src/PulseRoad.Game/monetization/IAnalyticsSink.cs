namespace PulseRoad.Game.Monetization;

/// <summary>Where product-analytics events go once the analytics service has started.</summary>
public interface IAnalyticsSink
{
    /// <summary>Sends one named event with its properties (null when it has none).</summary>
    void Track(string eventName, IReadOnlyDictionary<string, object?>? properties);

    /// <summary>Sets one user property.</summary>
    void UserSet(string name, object? data);

    /// <summary>Sets one whole-number user property (a layer that can, takes it without boxing).</summary>
    void UserSet(string name, int data) => UserSet(name, (object?)data);
}
