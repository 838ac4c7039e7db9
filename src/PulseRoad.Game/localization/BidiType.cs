namespace PulseRoad.Game.Localization;

/// <summary>The bidirectional character types the simplified right-to-left reordering tells apart.</summary>
internal enum BidiType : byte
{
    /// <summary>Strong left-to-right (Latin and other letters).</summary>
    L,

    /// <summary>Strong right-to-left, not Arabic (Hebrew, right-to-left mark).</summary>
    R,

    /// <summary>Arabic letter.</summary>
    AL,

    /// <summary>European number (0-9, extended Arabic-Indic digits, format placeholders).</summary>
    EN,

    /// <summary>Arabic number (Arabic-Indic digits and their separators).</summary>
    AN,

    /// <summary>European separator (plus, minus).</summary>
    ES,

    /// <summary>European terminator (percent, currency signs).</summary>
    ET,

    /// <summary>Common separator (comma, period, slash, colon).</summary>
    CS,

    /// <summary>Neutral (spaces, other punctuation and symbols, marks without a base).</summary>
    ON,
}
