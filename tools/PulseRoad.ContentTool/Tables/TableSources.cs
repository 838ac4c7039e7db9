/*
 * Loads the table sources as text and maps parser row numbers back to lines in the file.
 * TableSources.List supplies the records that building and checking both work from, and
 * PhysicalLine serves the error messages.
 */
using System.Text;

namespace PulseRoad.ContentTool.Tables;

/// <summary>A readable table source: its table name, file and text.</summary>
public sealed record TableSource(string Name, string File, string Text)
{
    /// <summary>The physical 1-based line of the <paramref name="row"/>-th non-empty line (the parser counts those).</summary>
    public int PhysicalLine(int row)
    {
        var count = 0;
        var line = 1;
        var start = 0;
        // Runs one step past the text so a last line without a line break is still closed.
        for (var i = 0; i <= Text.Length; i++)
        {
            var end = i == Text.Length || Text[i] == '\n' || Text[i] == '\r';
            if (!end)
            {
                continue;
            }

            if (i > start && ++count == row)
            {
                return line;
            }

            // Skips the second half of a CRLF pair, which would otherwise count as an extra line.
            if (i < Text.Length && Text[i] == '\r' && i + 1 < Text.Length && Text[i + 1] == '\n')
            {
                i++;
            }

            line++;
            start = i + 1;
        }

        // Reached when the row doesn't exist; the result is one past the last line.
        return line;
    }
}

/// <summary>Lists the table sources in name order.</summary>
public static class TableSources
{
    public static IReadOnlyList<TableSource> List(ContentLayout layout)
    {
        if (!Directory.Exists(layout.TableSources))
        {
            throw new IOException($"no table sources folder at {layout.TableSources}");
        }

        // Throws on bad bytes instead of silently putting replacement characters into a table.
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        var list = new List<TableSource>();
        foreach (var file in Directory.GetFiles(layout.TableSources, "*.tsv").Order(StringComparer.Ordinal))
        {
            string text;
            try
            {
                text = strict.GetString(File.ReadAllBytes(file));
            }
            catch (DecoderFallbackException e)
            {
                throw new InvalidDataException($"{file}: not valid UTF-8 ({e.Message})", e);
            }

            // GetString keeps a byte order mark, which would otherwise become part of the first
            // cell.
            list.Add(new TableSource(Path.GetFileNameWithoutExtension(file), file, text.TrimStart('\uFEFF')));
        }

        return list;
    }
}
