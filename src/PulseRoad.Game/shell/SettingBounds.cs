using System.Globalization;

namespace PulseRoad.Game.Shell;

/// <summary>
/// The range of every numeric build setting. A start refuses a settings file or environment whose number lies
/// outside its range, or is not a number at all, before anything else begins; the game's own readers clamp to the
/// same ranges, so no value out of them (an infinity, a negative wait) reaches play.
/// </summary>
public static class SettingBounds
{
    /// <summary>Every numeric setting: name, lowest and highest value, whether it is a whole number, and what it is.</summary>
    public static IReadOnlyList<Bound> All { get; } =
    [
        new("adFillRate", 0, 1, false, "share of ad loads that fill"),
        new("adLoadDelay", 0, 60, false, "seconds an ad load takes"),
        new("adRevenue", 0, 100, false, "US dollars one impression pays"),
        new("adSeconds", 0.5, 300, false, "seconds a full-screen ad runs before it pays"),
        new("adSeed", int.MinValue, int.MaxValue, true, "seed of the ad fill draws"),
        new("partnerFillRate", 0, 1, false, "share of the partner's loads that fill"),
        new("partnerRevenue", 0, 100, false, "US dollars one partner impression pays"),
        new("appOpenLoadDelay", 0, 60, false, "seconds an app-open ad load takes"),
        new("partnerLoadDelay", 0, 60, false, "seconds a partner ad load takes"),
        new("partnerRetryDelay", 0, 3600, false, "seconds the partner waits after an unfilled load before it asks again"),
    ];

    /// <summary>The bound of <paramref name="name"/>.</summary>
    public static Bound Of(string name) => All.First(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>One line for each numeric setting of <paramref name="settings"/> that is set but unreadable or out of its range.</summary>
    public static List<string> Problems(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var problems = new List<string>();
        foreach (var bound in All)
        {
            var text = settings.Get(bound.Name);
            if (text.Length != 0 && !bound.Accepts(text))
            {
                problems.Add($"setting '{bound.Name}' is {text}; it must be {bound.Describe()} ({bound.Meaning})");
            }
        }

        return problems;
    }

    /// <summary>A numeric setting's range.</summary>
    public sealed record Bound(string Name, double Min, double Max, bool Whole, string Meaning)
    {
        /// <summary>Whether <paramref name="text"/> is a number (invariant culture) within the range.</summary>
        public bool Accepts(string text) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            && v >= Min && v <= Max && (!Whole || Math.Floor(v) == v);

        /// <summary><paramref name="value"/> brought into the range (NaN to the lowest value).</summary>
        public double Clamp(double value) => double.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);

        /// <summary>The range in words: "a number from 0 to 1", "a whole number from 0 to 9".</summary>
        public string Describe() => string.Create(CultureInfo.InvariantCulture, $"{(Whole ? "a whole number" : "a number")} from {Min} to {Max}");
    }
}
