namespace PulseRoad.Game.Data;

/// <summary>One loading-screen hint ("Tips"), keyed by <see cref="ID"/>.</summary>
public sealed class TipsData : ITableItem
{
    /// <summary>Tip number, 1 to the number of rows.</summary>
    public int ID;

    /// <summary>Key of the languages table whose text is shown.</summary>
    public string Tip = string.Empty;

    public int Key() => ID;
}
