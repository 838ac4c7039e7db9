/*
 * Walks the parsed rows of a chart and asserts the limits in ChartRules: first the times and gaps,
 * then the number and place of the stars, then lanes and tile kinds. The import tests call it with
 * the difficulty, which selects the permitted gaps.
 */
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>The rules a chart of an imported song must keep, checked on the rows the game parses.</summary>
internal static class ImportAssert
{
    public static void KeepsRules(ChartRow[] rows, int difficulty)
    {
        Assert.True(rows.Length >= 5, $"{rows.Length} rows");
        Assert.All(rows, r => Assert.Equal(r.StartTime, r.EndTime));
        Assert.True(rows[0].StartTime >= ChartRules.FirstNoteSeconds * 1000);

        var (min, max) = ChartRules.GapBounds(difficulty);
        for (int i = 1; i < rows.Length; i++)
        {
            double gap = (rows[i].StartTime - rows[i - 1].StartTime) / 1000.0;
            // Start times are float milliseconds, so the bounds get a tenth of a millisecond of
            // slack.
            Assert.True(gap >= min - 1e-4 && gap <= max + 1e-4, $"gap {gap:0.000} s before row {i} at {rows[i].StartTime} ms");
        }

        var stars = Enumerable.Range(0, rows.Length).Where(i => rows[i].Item == "S").ToList();
        Assert.Equal(ChartRules.StarCount, stars.Count);
        Assert.All(rows, r => Assert.True(r.Item is "" or "S", $"item '{r.Item}'"));
        Assert.All(stars, i => Assert.Equal(ChartRules.NormalTile, rows[i].IsHit));
        double end = rows[^1].StartTime;
        // Positions are fractions of the last tile's time: in a chart ending at 40 s the first
        // star lies between 8 and 18 s.
        Assert.InRange(rows[stars[0]].StartTime / end, 0.2, 0.45);
        Assert.InRange(rows[stars[1]].StartTime / end, 0.55, 0.8);
        Assert.True(stars[2] >= rows.Length - 3, "last star on the last tiles");

        // Starting from the centre limits the first tile's lane as well.
        int prev = ChartRules.CentreLine;
        foreach (var r in rows)
        {
            Assert.InRange(r.Line, ChartRules.MinLine, ChartRules.MaxLine);
            Assert.True(Math.Abs(r.Line - prev) <= ChartRules.MaxLineStep, $"lane jump {prev} -> {r.Line} at {r.StartTime} ms");
            prev = r.Line;
            Assert.Contains(r.IsHit, new[] { 0, 3, 4, 5 });
            if (r.IsHit == ChartRules.TiltedTile) Assert.True(Math.Abs(r.Line - ChartRules.CentreLine) >= ChartRules.TiltMinOffset);
        }
    }
}
