using PulseRoad.Game.Shell;
using System.Security.Cryptography;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Game.Data;

/// <summary>
/// Reads table texts: caption line, field-name line, then one row record per value line, cells
/// separated by tabs. Bound by exact field name; conversion failures are logged and raised.
/// </summary>
public static partial class TableParser
{
    private const string LineCountError = "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：";
    private const string ParseFailed = "表格文件行数错误：";
    private const string MissingTable = "无法加载表格文件：";

    /// <summary>Reads the table resource of that name and returns one row per value line, or null when it is missing or too short.</summary>
    /// <exception cref="CryptographicException">The resource does not decrypt (corrupt, truncated or another key).</exception>
    /// <exception cref="TableParseException">A cell does not convert into its field.</exception>
    public static T[]? Parse<T>(string name)
        where T : new()
    {
        GameDebug.Log("{0} Text Asset ", name);
        var hash = Global.GetBase64Name(name);
        var text = LoadTableText(hash);
        return text is null ? null : ParseRows<T>(TableLines.Split(text), hash);
    }

    /// <summary>Parses a table text already in hand (a decrypted note chart), or null when it is empty or too short.</summary>
    /// <exception cref="TableParseException">A cell does not convert into its field.</exception>
    public static T[]? ParseValue<T>(string? text)
        where T : new()
    {
        if (string.IsNullOrEmpty(text))
        {
            GameDebug.LogError("数据为空");
            return null;
        }

        return ParseRows<T>(TableLines.Split(text), text);
    }

    /// <summary>The line cut at tab characters, empty cells dropped.</summary>
    public static string[] ParseLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        return line.Split('\t', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Field-name line → binder per column (null where the name matches no public field).</summary>
    internal static TableBinding<T> GetPropertyInfos<T>(ReadOnlySpan<char> fieldNameLine)
        where T : new() => RowBinding<T>.ForHeader(fieldNameLine);

    /// <summary>Builds the row of value line <paramref name="index"/> (0-based among non-empty lines).</summary>
    /// <exception cref="TableParseException">A cell does not convert; carries the row and column.</exception>
    internal static T ParseObject<T>(TableLines lines, int index, TableBinding<T> binding)
        where T : new()
    {
        var row = RowBinding<T>.Create();
        var columns = binding.Columns;
        var lastBound = binding.LastBound;
        var rest = lines[index];
        for (var k = 0; k <= lastBound; k++)
        {
            var tab = rest.IndexOf('\t');
            var cell = tab < 0 ? rest : rest[..tab];
            var column = columns[k];
            if (column is not null && !cell.IsEmpty)
            {
                try
                {
                    ParsePropertyValue(ref row, column, cell);
                }
                catch (FormatException e)
                {
                    throw new TableParseException(
                        $"ParseError: Row={index + 1} Column={k + 1} Name={column.Field.Name} Want={column.Want} Get={cell}",
                        index + 1, k + 1, column.Field.Name, column.Want, cell.ToString(), e);
                }
            }

            if (tab < 0)
            {
                break;
            }

            rest = rest[(tab + 1)..];
        }

        return row;
    }

    /// <summary>Converts one non-empty cell into its field.</summary>
    internal static void ParsePropertyValue<T>(ref T row, ColumnBinder<T> field, ReadOnlySpan<char> cell) =>
        field.Apply(ref row, cell);

    private static T[]? ParseRows<T>(TableLines lines, string label)
        where T : new()
    {
        if (lines.Count <= 2)
        {
            GameDebug.LogError(LineCountError + label);
            return null;
        }

        var binding = GetPropertyInfos<T>(lines[1]);
        var rows = new T[lines.Count - 2];
        try
        {
            for (var i = 2; i < lines.Count; i++)
            {
                rows[i - 2] = ParseObject(lines, i, binding);
            }
        }
        catch (TableParseException e)
        {
            GameDebug.Exception(e.InnerException ?? e);
            GameDebug.LogError("ParseError: Row={0} Column={1} Name={2} Want={3} Get={4}", e.Row, e.Column, e.FieldName, e.Want, e.Cell);
            GameDebug.LogError(ParseFailed + label);
            throw;
        }

        return rows;
    }

    /// <summary>The decrypted text of the table resource with that hashed name, or null when there is none.</summary>
    private static string? LoadTableText(string hash)
    {
        var bytes = ResourceCatalog.LoadBytes(Const.ResTables + "/" + hash);
        if (bytes is null)
        {
            GameDebug.LogError(MissingTable + hash);
            return null;
        }

        var key = Const.EncryptionKey;
        try
        {
            return Encryption.DecryptText(bytes, key);
        }
        catch (CryptographicException e)
        {
            GameDebug.Exception(e);
            GameDebug.LogError("Table decrypt failed: " + hash);
            throw;
        }
    }
}
