using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

public static partial class TableParser
{
    /// <summary>
    /// Reads the table resource of that name as a string grid [column, row] without field binding:
    /// row 0 is the field-name line, row j ≥ 1 value line j; empty cells are dropped, so later cells
    /// move left. Null when the resource is missing or too short.
    /// </summary>
    /// <exception cref="System.Security.Cryptography.CryptographicException">The resource does not decrypt.</exception>
    /// <exception cref="TableParseException">A line has more cells than the field-name line allows.</exception>
    public static string[,]? ParseTable(string name)
    {
        var hash = Global.GetBase64Name(name);
        var text = LoadTableText(hash);
        if (text is null)
        {
            return null;
        }

        var lines = TableLines.Split(text);
        if (lines.Count <= 2)
        {
            GameDebug.LogError(LineCountError + hash);
            return null;
        }

        var columns = ParseLine(lines[1].ToString()).Length;
        var grid = new string[columns + 1, lines.Count];
        for (var c = 0; c <= columns; c++)
        {
            for (var r = 0; r < lines.Count; r++)
            {
                grid[c, r] = string.Empty;
            }
        }

        for (var r = 1; r < lines.Count; r++)
        {
            var cells = ParseLine(lines[r].ToString());
            if (cells.Length > columns + 1)
            {
                GameDebug.LogError(ParseFailed + hash);
                throw new TableParseException(
                    $"Line {r + 1} of table {hash} has {cells.Length} cells; the field-name line allows {columns + 1}.",
                    r + 1, 0, null, null, null, null);
            }

            for (var c = 0; c < cells.Length; c++)
            {
                grid[c, r - 1] = cells[c].Replace("\"\"", "\"", StringComparison.Ordinal);
            }
        }

        return grid;
    }
}
