using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Tests.Level;

/// <summary>One chart row: note time in milliseconds, lane, tile kind and item.</summary>
public sealed record NoteRow(float TimeMs, int Line = 256, int IsHit = 0, string Item = "-");

/// <summary>Writes note charts in the table text format.</summary>
public static class Chart
{
    /// <summary>The chart text of the rows (caption line, field-name line, one line per row).</summary>
    public static string Text(IEnumerable<NoteRow> rows)
    {
        var text = new StringBuilder("lane\ttime ms\tend ms\titem\tkind\n");
        text.Append("Line\tStartTime\tEndTime\tItem\tIsHit\n");
        foreach (var r in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"{r.Line}\t{r.TimeMs}\t0\t{r.Item}\t{r.IsHit}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// <paramref name="count"/> notes from <paramref name="firstMs"/>, <paramref name="gapMs"/> apart, lanes
    /// sweeping across the road so every hop needs steering.
    /// </summary>
    public static List<NoteRow> Regular(int count, float firstMs = 1000f, float gapMs = 400f)
    {
        var rows = new List<NoteRow>(count);
        for (var i = 0; i < count; i++)
        {
            var line = 256 + (int)(180 * Math.Sin(i * 0.9));
            rows.Add(new NoteRow(firstMs + (i * gapMs), line));
        }

        return rows;
    }
}
