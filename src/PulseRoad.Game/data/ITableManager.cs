namespace PulseRoad.Game.Data;

/// <summary>Untyped view of a table manager (start-up load checks, tools).</summary>
public interface ITableManager
{
    /// <summary>The row array as an untyped object.</summary>
    object TableData { get; }

    /// <summary>The name of the table the manager loads.</summary>
    string TableName();

    /// <summary>Number of rows.</summary>
    int GetAllCount();

    /// <summary>Parses the table again.</summary>
    void Reload();
}
