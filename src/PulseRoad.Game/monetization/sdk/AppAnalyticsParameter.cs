namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>One typed parameter of an app-analytics event: exactly one of the values is set.</summary>
public readonly record struct AppAnalyticsParameter(string Name, string? Text, long? Integer, double? Number)
{
    public static AppAnalyticsParameter Of(string name, string text) => new(name, text, null, null);

    public static AppAnalyticsParameter Of(string name, long value) => new(name, null, value, null);

    public static AppAnalyticsParameter Of(string name, double value) => new(name, null, null, value);
}
