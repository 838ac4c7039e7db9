namespace PulseRoad.ContentTool.Music;

/// <summary>Role of a section in a song's arrangement.</summary>
public enum SectionKind
{
    /// <summary>Opening: light drums and chords.</summary>
    Intro,

    /// <summary>Rising tension: more drums, bass, arpeggio, a riser and a snare roll at its end.</summary>
    Build,

    /// <summary>Full energy: every layer including the lead melody.</summary>
    Drop,

    /// <summary>Breather: no kick, chords and a soft melody.</summary>
    Break,

    /// <summary>Closing: thinning drums and a final hit.</summary>
    Outro,
}

/// <summary>One section of a recipe: its role and length in bars (4 beats each).</summary>
public sealed record RecipeSection(SectionKind Kind, int Bars);
