namespace PulseRoad.Game.Data;

/// <summary>How a song is unlocked (the song table's <c>UnlockType</c> column).</summary>
public enum EUnlockType
{
    /// <summary>Free from the start.</summary>
    eFree = 0,

    /// <summary>Bought with coins.</summary>
    eCoin = 1,

    /// <summary>Unlocked by watching a rewarded advertisement.</summary>
    eAd = 2,

    /// <summary>No unlock offer.</summary>
    eNone = 3,
}
