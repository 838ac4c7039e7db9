using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>The rules every chart must keep, checked against its composition.</summary>
internal static class ChartAssert
{
    public static void KeepsRules(Composition c, IReadOnlyList<ChartNote> chart)
    {
        var recipe = c.Recipe;
        Assert.True(chart.Count >= 5, $"{chart.Count} rows");

        // Times: from the first allowed moment, each gap within the difficulty's bounds.
        var (min, max) = ChartRules.GapBounds(recipe.Difficulty);
        Assert.True(chart[0].Time >= ChartRules.FirstNoteSeconds);
        for (int i = 1; i < chart.Count; i++)
        {
            double gap = chart[i].Time - chart[i - 1].Time;
            Assert.True(gap >= min - 1e-9 && gap <= max + 1e-9, $"gap {gap:0.000} s before tile {i} at {chart[i].Time:0.000} s");
        }

        // Every tile sits exactly on a clear onset of the arrangement, and the last one on the final hit.
        var onsets = c.Events.Where(e => e.Salient).Select(e => e.Time).ToHashSet();
        Assert.All(chart, n => Assert.Contains(n.Time, onsets));
        Assert.Equal(c.Sections[^1].Start + (c.Sections[^1].Bars - 1) * 4 * c.BeatSeconds, chart[^1].Time, 9);

        // Stars: three, near one third, two thirds and at the end.
        var stars = chart.Select((n, i) => (n, i)).Where(x => x.n.Star).ToList();
        Assert.Equal(ChartRules.StarCount, stars.Count);
        double end = chart[^1].Time;
        Assert.InRange(stars[0].n.Time / end, 0.25, 0.42);
        Assert.InRange(stars[1].n.Time / end, 0.58, 0.75);
        Assert.True(stars[2].i >= chart.Count - 2, "last star on the last tiles");

        // Lanes: inside the road, starting near the centre, small steps only.
        int prev = ChartRules.CentreLine;
        foreach (var n in chart)
        {
            Assert.InRange(n.Line, ChartRules.MinLine, ChartRules.MaxLine);
            Assert.True(Math.Abs(n.Line - prev) <= ChartRules.MaxLineStep, $"lane jump {prev} -> {n.Line} at {n.Time:0.000} s");
            prev = n.Line;
        }

        // Special tiles: exactly the first tile of each section after the first, of that section's kind.
        var firsts = new Dictionary<int, int>();
        foreach (var s in c.Sections.Skip(1))
        {
            int i = Enumerable.Range(0, chart.Count).First(k => chart[k].Time >= s.Start - 1e-9);
            if (chart[i].Time < s.End) firsts[i] = ChartRules.TileForSection(s.Kind);
        }

        Assert.NotEmpty(firsts);
        for (int i = 0; i < chart.Count; i++)
        {
            int expected = firsts.TryGetValue(i, out int code) ? code : ChartRules.NormalTile;
            Assert.True(expected == chart[i].IsHit, $"tile {i} at {chart[i].Time:0.000} s is {chart[i].IsHit}, expected {expected}");
            if (chart[i].IsHit == ChartRules.TiltedTile)
            {
                Assert.True(Math.Abs(chart[i].Line - ChartRules.CentreLine) >= ChartRules.TiltMinOffset, $"tilted tile {i} on lane {chart[i].Line}");
            }

            if (chart[i].Star) Assert.Equal(ChartRules.NormalTile, chart[i].IsHit);
        }

        Assert.Contains(chart, n => n.IsHit == ChartRules.ColourChangeTile);
    }
}
