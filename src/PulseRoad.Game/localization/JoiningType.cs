namespace PulseRoad.Game.Localization;

/// <summary>How a character takes part in cursive joining (the Unicode joining types the shaper uses).</summary>
internal enum JoiningType : byte
{
    /// <summary>Never joins; breaks joining on both sides.</summary>
    None,

    /// <summary>Joins only to the preceding letter (alef, dal, reh, waw, ...).</summary>
    Right,

    /// <summary>Joins on both sides (beh, seen, lam, ...).</summary>
    Dual,

    /// <summary>Forces joining on both sides without changing shape (tatweel, zero width joiner).</summary>
    Causing,

    /// <summary>Skipped when looking for neighbours (harakat and other marks).</summary>
    Transparent,
}
