namespace PulseRoad.Engine.Fonts;

/// <summary>
/// Thai stacking without a shaper: a tone mark sits at the height of an upper vowel, so when both are on one
/// consonant (or the tone mark precedes SARA AM, whose nikhahit rides on the consonant) the tone mark goes up.
/// </summary>
public static class ThaiMarks
{
    /// <summary>Tone marks and the thanthakhat (U+0E48–U+0E4C).</summary>
    public static bool IsToneMark(int cp) => cp is >= 0x0E48 and <= 0x0E4C;

    /// <summary>Marks that take the place above the consonant: MAI HAN-AKAT, SARA I/II/UE/UEE, MAITAIKHU, NIKHAHIT.</summary>
    public static bool IsUpperVowel(int cp) => cp is 0x0E31 or (>= 0x0E34 and <= 0x0E37) or 0x0E47 or 0x0E4D;

    /// <summary>Whether the tone mark <paramref name="cp"/> between <paramref name="previous"/> and
    /// <paramref name="next"/> (−1 for none) stacks over another upper mark.</summary>
    public static bool Stacks(int previous, int cp, int next) =>
        IsToneMark(cp) && (IsUpperVowel(previous) || next == 0x0E33);
}
