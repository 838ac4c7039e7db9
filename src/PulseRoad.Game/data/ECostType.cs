namespace PulseRoad.Game.Data;

/// <summary>What a price is paid in.</summary>
public enum ECostType
{
    /// <summary>Nothing is paid.</summary>
    Free = 0,

    /// <summary>Paid from the saved star balance.</summary>
    Star = 1,

    /// <summary>Paid from the saved coin balance.</summary>
    Gem = 2,
}
