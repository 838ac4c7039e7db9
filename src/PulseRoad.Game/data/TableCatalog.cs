namespace PulseRoad.Game.Data;

/// <summary>
/// The row type of every shipped table, so tools can parse a table by name. Tables read as a plain
/// string grid (the languages table) have no row type.
/// </summary>
public static class TableCatalog
{
    private static readonly Dictionary<string, Type> RowTypes = BuildRowTypes();

    private static readonly HashSet<string> Grids = new(StringComparer.Ordinal) { "Languages" };

    /// <summary>Adds a table and its row type.</summary>
    public static void Register(string tableName, Type rowType) => RowTypes[tableName] = rowType;

    /// <summary>The row type of a table, or null when unknown or read as a grid.</summary>
    public static Type? RowTypeOf(string tableName) => RowTypes.TryGetValue(tableName, out var t) ? t : null;

    /// <summary>Whether the table is read as a string grid.</summary>
    public static bool IsGrid(string tableName) => Grids.Contains(tableName);

    private static Dictionary<string, Type> BuildRowTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal)
        {
            ["Global"] = typeof(GlobalData),
            ["Actor"] = typeof(ActorData),
            ["Road"] = typeof(ActorData),
            ["RewardDay"] = typeof(RewardDayData),
            ["Tips"] = typeof(TipsData),
            ["Channel"] = typeof(ChannelData),
        };
        foreach (var song in SongTableNames.All)
        {
            types[song] = typeof(SongData);
        }

        return types;
    }
}
