namespace PulseRoad.Game.Data;

/// <summary>One row of the "Global" table: a named game value.</summary>
public sealed class GlobalData : ITableItem
{
    /// <summary>Row identifier and key.</summary>
    public int id;

    /// <summary>Name the value is looked up by.</summary>
    public string name = string.Empty;

    /// <summary>The value as text.</summary>
    public string value = string.Empty;

    public int Key() => id;
}
