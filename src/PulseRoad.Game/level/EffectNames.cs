using System.Globalization;

namespace PulseRoad.Game.Level;

/// <summary>The landing effect names of a road skin: "Jizhong" and "Lianji" followed by the skin number (road id − 1999).</summary>
internal sealed class EffectNames
{
    // The last skin asked for; a landing asks every time, and the skin seldom changes.
    private static EffectNames? last;

    private EffectNames(int road)
    {
        Road = road;
        var skin = (road - 1999).ToString(CultureInfo.InvariantCulture);
        Hit = "Jizhong" + skin;
        Streak = "Lianji" + skin;
    }

    /// <summary>The road id the names belong to.</summary>
    public int Road { get; }

    /// <summary>Effect of a perfect landing.</summary>
    public string Hit { get; }

    /// <summary>Effect of a perfect landing above a combo of 5.</summary>
    public string Streak { get; }

    /// <summary>The names for road <paramref name="road"/>, built once per skin change.</summary>
    public static EffectNames For(int road)
    {
        var names = last;
        if (names is null || names.Road != road)
        {
            names = new EffectNames(road);
            last = names;
        }

        return names;
    }
}
