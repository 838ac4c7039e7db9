namespace PulseRoad.Game.Data;

/// <summary>One install channel ("Channel"), keyed by <see cref="Id"/>; nothing in the game draws a channel yet.</summary>
public sealed class ChannelData : ITableItem
{
    /// <summary>Row key.</summary>
    public int Id;

    /// <summary>Channel label.</summary>
    public string Name = string.Empty;

    /// <summary>Share of new installs, a fraction of 1.</summary>
    public float Percent;

    /// <summary>Share used when the channel is drawn again for an existing install, a fraction of 1.</summary>
    public float PercentOldUser;

    /// <summary>Not read.</summary>
    public string Version = string.Empty;

    public int Key() => Id;
}
