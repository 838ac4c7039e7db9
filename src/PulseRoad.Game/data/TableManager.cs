using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// Keeps one parsed table for the whole run: the rows in file order and a key → index map.
/// The table is parsed in the constructor; a parse failure propagates to whoever constructed it.
/// </summary>
public abstract class TableManager<TItem, TManager> : Singleton<TManager>, ITableManager
    where TItem : class, ITableItem, new()
    where TManager : TableManager<TItem, TManager>, new()
{
    /// <summary>All rows in file order (empty when the table did not load).</summary>
    protected TItem[] mItemArray;

    /// <summary>Row key → index in <see cref="mItemArray"/>; rows with key 0 are not in it.</summary>
    protected Dictionary<int, int> mKeyItemMap;

    /// <summary>Loads and indexes the table named by <see cref="TableName"/>.</summary>
    /// <exception cref="InvalidDataException">The table cannot be read; the message names it, its file and what is wrong.</exception>
    protected TableManager()
    {
        mKeyItemMap = [];
#pragma warning disable CA2214 // The hooks are the table contract: subclasses name their table and see each keyed row.
        mItemArray = LoadRows();
        IndexRows(mItemArray, mKeyItemMap, operate: true);
#pragma warning restore CA2214
    }

    /// <summary>The row array as an untyped object.</summary>
    public virtual object TableData => mItemArray;

    /// <summary>The name of the table to load.</summary>
    public abstract string TableName();

    /// <summary>Called once per keyed row while the manager is constructed.</summary>
    protected virtual void OperateData(TItem data)
    {
    }

    /// <summary>Called after <see cref="Reload"/> replaced the rows, so subclasses rebuild their own indexes.</summary>
    protected virtual void OnReloaded()
    {
    }

    /// <summary>The row with that key, or null when no row has it.</summary>
    public TItem? GetItem(int key) => mKeyItemMap.TryGetValue(key, out var index) ? mItemArray[index] : null;

    /// <summary>Whether a row has that key.</summary>
    public bool ContainsItem(int key) => mKeyItemMap.ContainsKey(key);

    /// <summary>The row at position idx (0-based) of the file order.</summary>
    public TItem GetItemIndex(int idx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(idx, mItemArray.Length);
        return mItemArray[idx];
    }

    /// <summary>The row array itself; callers read it and never change it.</summary>
    public TItem[] GetAllItem() => mItemArray;

    /// <summary>Number of rows.</summary>
    public int GetAllCount() => mItemArray.Length;

    /// <summary>
    /// Parses the table again. The key map is rebuilt from the new rows (a key that vanished must not
    /// point at whatever row now sits at its old index); on failure the previous rows stay in place.
    /// </summary>
    public void Reload()
    {
        var name = TableName();
        var rows = TableParser.Parse<TItem>(name);
        if (rows is null)
        {
            GameDebug.LogError("Table paser err: " + name + " is null.");
            return;
        }

        var map = new Dictionary<int, int>();
        IndexRows(rows, map, operate: false);

        var (oldRows, oldMap) = (mItemArray, mKeyItemMap);
        (mItemArray, mKeyItemMap) = (rows, map);
        try
        {
            OnReloaded();
        }
        catch
        {
            (mItemArray, mKeyItemMap) = (oldRows, oldMap);
            throw;
        }
    }

    /// <summary>The error for rows of this table that do not fit together, naming the table and its file.</summary>
    protected InvalidDataException Inconsistent(string problem)
    {
        var error = TableLoadError.Inconsistent(TableName(), problem);
        GameDebug.LogError(error.Message);
        return error;
    }

    /// <exception cref="InvalidDataException">The table does not decrypt, a cell does not convert, or the content key is not set.</exception>
    private TItem[] LoadRows()
    {
        var name = TableName();
        TItem[]? rows;
        try
        {
            rows = TableParser.Parse<TItem>(name);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or TableParseException or InvalidOperationException)
        {
            throw TableLoadError.From(name, e);
        }

        if (rows is null)
        {
            GameDebug.LogError("Table paser err: " + name + " is null.");
            return [];
        }

        return rows;
    }

    private void IndexRows(TItem[] rows, Dictionary<int, int> map, bool operate)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var key = row.Key();
            if (key == 0)
            {
                continue;
            }

            map[key] = i;
            if (operate)
            {
                OperateData(row);
            }
        }
    }
}
