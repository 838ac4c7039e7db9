namespace PulseRoad.Game.Data;

/// <summary>One day of the reward calendar ("RewardDay"), keyed by <see cref="Id"/>.</summary>
public sealed class RewardDayData : ITableItem
{
    /// <summary>Row identifier; <c>Id</c> mod 5 is the day's position in its week.</summary>
    public int Id;

    /// <summary>0 coins, 1 a road, 2 an actor.</summary>
    public int Type;

    /// <summary>Coins: the amount; road or actor: its <c>Id</c>.</summary>
    public int Value;

    public int Key() => Id;
}
