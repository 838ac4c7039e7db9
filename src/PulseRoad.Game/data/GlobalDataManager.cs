using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>The "Global" table: named game values looked up by id or by name.</summary>
public sealed class GlobalDataManager : TableManager<GlobalData, GlobalDataManager>
{
    private Dictionary<int, GlobalData> mGroups;
    private Dictionary<string, GlobalData> mNameGroups;

    /// <exception cref="InvalidDataException">The table cannot be read, or two rows share an id or a name.</exception>
    public GlobalDataManager() => (mGroups, mNameGroups) = BuildGroups(mItemArray);

    public override string TableName() => "Global";

    /// <summary>The value of the row with that id, or <paramref name="defind"/> (after a warning) when there is none.</summary>
    public string GetValue(int id, string defind)
    {
        if (mGroups.TryGetValue(id, out var row))
        {
            return row.value;
        }

        GameDebug.LogWarning("GetGlobalData null :" + id);
        return defind;
    }

    /// <summary>The value of the row with that name, or <paramref name="defind"/> (after a warning) when there is none.</summary>
    public string GetValue(string name, string defind)
    {
        if (name is not null && mNameGroups.TryGetValue(name, out var row))
        {
            return row.value;
        }

        GameDebug.LogWarning("GetGlobalData null :" + name);
        return defind;
    }

    protected override void OnReloaded() => (mGroups, mNameGroups) = BuildGroups(mItemArray);

    private (Dictionary<int, GlobalData>, Dictionary<string, GlobalData>) BuildGroups(GlobalData[] rows)
    {
        var groups = new Dictionary<int, GlobalData>();
        var names = new Dictionary<string, GlobalData>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (!groups.TryAdd(row.id, row))
            {
                throw Inconsistent("a second row has id " + row.id);
            }

            if (!names.TryAdd(row.name, row))
            {
                throw Inconsistent("a second row has name " + row.name);
            }
        }

        return (groups, names);
    }
}
