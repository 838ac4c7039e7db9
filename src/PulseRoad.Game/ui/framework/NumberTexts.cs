using System.Globalization;

namespace PulseRoad.Game.UI.Framework;

/// <summary>Decimal texts of whole numbers, made once per value, so rows re-bound while scrolling build no strings.</summary>
public static class NumberTexts
{
    private static readonly Dictionary<int, string> Texts = [];
    private static readonly string[] Percents = BuildPercents();

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if (!Texts.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            Texts[value] = text;
        }

        return text;
    }

    /// <summary>"0%" to "100%" for a fraction 0..1: the whole part of <paramref name="fraction"/> × 100 (clamped).</summary>
    public static string Percent(float fraction)
    {
        var whole = float.IsNaN(fraction) ? 0 : (int)Math.Clamp(MathF.Floor(fraction * 100f), 0f, 100f);
        return Percents[whole];
    }

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
