namespace PulseRoad.Game.Monetization;

/// <summary>Lower-case forms of the few ad format names, made once each (main thread), so impressions build no string.</summary>
public static class LowerCaseNames
{
    private static readonly Dictionary<string, string> Lower = new(StringComparer.Ordinal);

    /// <summary><paramref name="text"/> in lower case (invariant culture).</summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Lower.TryGetValue(text, out var lower))
        {
            lower = text.ToLowerInvariant();
            Lower[text] = lower;
        }

        return lower;
    }
}
