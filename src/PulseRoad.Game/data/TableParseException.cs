namespace PulseRoad.Game.Data;

/// <summary>A table text that cannot be read: a cell that does not convert, or a malformed line.</summary>
public sealed class TableParseException : FormatException
{
    public TableParseException()
    {
    }

    public TableParseException(string message)
        : base(message)
    {
    }

    public TableParseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal TableParseException(string message, int row, int column, string? fieldName, string? want, string? cell, Exception? inner)
        : base(message, inner)
    {
        Row = row;
        Column = column;
        FieldName = fieldName;
        Want = want;
        Cell = cell;
    }

    /// <summary>1-based line number among the non-empty lines (the first value line is 3).</summary>
    public int Row { get; }

    /// <summary>1-based column of the bad cell; 0 when the whole line is at fault.</summary>
    public int Column { get; }

    /// <summary>The field the cell was meant for, when there is one.</summary>
    public string? FieldName { get; }

    /// <summary>Short type name of that field ("Int32", "Single", "String", an enum's name).</summary>
    public string? Want { get; }

    /// <summary>The cell text, when one cell is at fault.</summary>
    public string? Cell { get; }
}
