using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

public enum Lane
{
    Left = 0,
    Centre = 1,
    Right = 5,
}

/// <summary>A row with one field of every kind a table can hold, and two it cannot.</summary>
public sealed class CellRow : ITableItem
{
    public int Id;
    public string? Name;
    public byte Small;
    public float Ratio;
    public double Exact;
    public long Big;
    public Lane Lane;
    public bool Flag;
    public List<int>? Items;

    public int Key() => Id;
}

/// <summary>Rows can be structs: the parser stores through a reference.</summary>
public struct PointRow
{
    public int X;
    public float Y;
}

public sealed class ItemRow : ITableItem
{
    public int Id;
    public string Name = string.Empty;

    public int Key() => Id;
}

public sealed class ItemManager : TableManager<ItemRow, ItemManager>
{
    public const string Name = "Items";

    public List<int> Operated { get; } = [];

    public override string TableName() => Name;

    protected override void OperateData(ItemRow data) => Operated.Add(data.Id);
}

/// <summary>A manager whose row hook reaches its own singleton while it is being built.</summary>
public sealed class SelfReferencingManager : TableManager<ItemRow, SelfReferencingManager>
{
    public override string TableName() => ItemManager.Name;

    protected override void OperateData(ItemRow data) => _ = Instance;
}
