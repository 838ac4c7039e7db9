namespace PulseRoad.Game.Data;

/// <summary>A row record of a data table.</summary>
public interface ITableItem
{
    /// <summary>The row's key; 0 means the row has no key.</summary>
    int Key();
}
