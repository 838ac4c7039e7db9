/*
 * Checks the charts, preview windows and table text that SongSynth.Plan derives from recipe files,
 * without rendering sound. Each test loads a recipe through SongFiles and plans it; the rule test
 * hands composition and chart to ChartAssert, while the others compare plans or the text from
 * ChartWriter. The tests share no state, and the one that changes the thread's culture puts it
 * back.
 */
using System.Globalization;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>Chart rules on every shipped recipe, from the composition alone (no audio).</summary>
public sealed class ChartTests
{
    [Theory]
    [MemberData(nameof(SongFiles.Names), MemberType = typeof(SongFiles))]
    public void Chart_keeps_every_rule(string file)
    {
        var plan = SongSynth.Plan(SongFiles.Load(file));
        ChartAssert.KeepsRules(plan.Composition, plan.Chart);
    }

    [Theory]
    [MemberData(nameof(SongFiles.Names), MemberType = typeof(SongFiles))]
    public void Preview_is_ten_to_twenty_seconds_of_the_first_drop(string file)
    {
        var plan = SongSynth.Plan(SongFiles.Load(file));
        var drop = plan.Composition.Sections.First(s => s.Kind == SectionKind.Drop);

        // Start is compared after rounding to three decimals, so the preview has to begin on the
        // drop to about a millisecond.
        Assert.Equal(drop.Start, plan.Preview.Start, 3);
        Assert.InRange(plan.Preview.End - plan.Preview.Start, 10, 20);
        Assert.True(plan.Preview.End <= plan.Composition.Recipe.MusicSeconds);
    }

    [Theory]
    [InlineData("song01.json")]
    [InlineData("song04.json")]
    [InlineData("song08.json")]
    [InlineData("song13.json")]
    public void Harder_difficulty_gives_tighter_spacing(string file)
    {
        // Both plans come from one recipe with its difficulty overridden, so seed, tempo and
        // sections are equal and the spacing can differ through difficulty alone.
        var recipe = SongFiles.Load(file);
        var easy = SongSynth.Plan(recipe with { Difficulty = 0 }).Chart;
        var mad = SongSynth.Plan(recipe with { Difficulty = 3 }).Chart;

        Assert.True(MedianGap(mad) < MedianGap(easy), $"median gap mad {MedianGap(mad):0.000} s vs easy {MedianGap(easy):0.000} s");
        // The median alone could fall while the chart hardly grows, so the count must rise by over
        // 15 percent too: against 100 easy tiles, 114 fail and 120 pass.
        Assert.True(mad.Count > easy.Count * 1.15, $"{mad.Count} mad tiles vs {easy.Count} easy tiles");
    }

    [Fact]
    public void Same_recipe_gives_the_same_chart_and_another_seed_another_one()
    {
        var recipe = SongFiles.Load("song06.json");
        string a = ChartWriter.ToTableText(SongSynth.Plan(recipe).Chart);
        string b = ChartWriter.ToTableText(SongSynth.Plan(recipe).Chart);
        string c = ChartWriter.ToTableText(SongSynth.Plan(recipe with { Seed = recipe.Seed + 1 }).Chart);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Table_text_has_caption_field_names_and_one_row_per_tile_in_milliseconds_whatever_the_culture()
    {
        var chart = SongSynth.Plan(SongFiles.Load("song02.json")).Chart;
        var saved = CultureInfo.CurrentCulture;
        string text;
        try
        {
            // German writes a decimal comma, so a writer that formatted with the current culture
            // would give 1234,5 and fail the invariant parsing below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            text = ChartWriter.ToTableText(chart);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        // Dropping empty pieces keeps a closing newline from counting as a line. Lines must end in
        // a bare newline, since a carriage return would stick to IsHit in the header comparison.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(chart.Count + 2, lines.Length);
        Assert.Equal(["Line", "StartTime", "EndTime", "Item", "IsHit"], lines[1].Split('\t'));
        for (int i = 0; i < chart.Count; i++)
        {
            // Empty cells are kept here, so a tile without a star still yields five cells and
            // IsHit stays at index 4.
            var cells = lines[i + 2].Split('\t');
            Assert.Equal(5, cells.Length);
            Assert.Equal(chart[i].Line, int.Parse(cells[0], CultureInfo.InvariantCulture));
            double ms = double.Parse(cells[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            // The tolerance is in milliseconds and leaves room for text rounded to three decimals:
            // 1234.5678 written as 1234.568 is off by 0.0002.
            Assert.Equal(chart[i].Time * 1000, ms, 0.0006);
            Assert.Equal(chart[i].Star ? "S" : "", cells[3]);
            Assert.Equal(chart[i].IsHit, int.Parse(cells[4], CultureInfo.InvariantCulture));
        }

        Assert.Equal(3, lines.Skip(2).Count(l => l.Split('\t')[3] == "S"));
    }

    private static double MedianGap(IReadOnlyList<ChartNote> chart)
    {
        // Zipping the chart with itself shifted by one row gives one gap fewer than there are
        // rows, so at least two rows are needed. For an even number of gaps the upper middle one
        // is taken: 0.2, 0.3, 0.4, 0.5 gives 0.4.
        var gaps = chart.Zip(chart.Skip(1), (a, b) => b.Time - a.Time).Order().ToList();
        return gaps[gaps.Count / 2];
    }
}
