/*
 * Pins down the metrics reader from two sides: the shipped file must yield the advances, line box
 * and mark lifts that text layout relies on, and small inline JSON documents must be refused with
 * a telling message. The first group shares one parsed instance held in a static field and only
 * queries it. One test passes that instance to a real TextLayout, so the reader is also tried in
 * the role it has at run time. The last test goes through Parse on raw bytes and needs no file.
 */
using System.Text;
using PulseRoad.ContentTool.Fonts;
using PulseRoad.Engine.Fonts;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.ContentTool.Tests.Fonts;

/// <summary>The engine's reader of the shipped metrics.json: what headless text layout measures with.</summary>
public sealed class FontMetricsFileTests
{
    /// <summary>
    /// Loaded once, on first use; if the file is missing or refused, the tests that query it fail
    /// together with a type initialisation error.
    /// </summary>
    private static readonly FontMetricsFile Shipped = FontMetricsFile.Load(Path.Combine(FontKit.Repository.FontAssets, FontBuilder.MetricsFile));

    [Theory]
    [InlineData('H', 20f)]
    [InlineData('H', 90f)]
    [InlineData(0x97F3, 46f)]   // 音
    [InlineData(0x0E01, 48f)]   // ก
    [InlineData(0xFE8D, 60f)]   // ﺍ, Arabic scale
    public void Advances_are_the_font_advance_scaled_to_the_size_and_the_family_scale(int cp, float size)
    {
        Assert.True(Shipped.TryGetGlyph(cp, out var g));
        var face = Shipped.Faces[g.Face];
        // The file stores advances in font units, so they are divided by the em and multiplied by
        // size and family scale: 500 units of 1000 at size 20 and scale 1 give 10.
        var expected = g.Advance * size * face.Scale / face.UnitsPerEm;
        Assert.Equal(expected, Shipped.Advance(UiFonts.DefaultFont, cp, size), 3);
        // Two different font keys are compared on purpose: the key must not influence the advance,
        // which also has to grow linearly with the size.
        Assert.Equal(2 * Shipped.Advance("any font key", cp, size), Shipped.Advance(UiFonts.DefaultFont, cp, 2 * size), 3);
    }

    [Fact]
    public void Advances_are_sane_for_each_script()
    {
        const float size = 100f;
        Assert.Equal(100f, Shipped.Advance("default", 0x97F3, size), 3);          // ideographs are one em
        Assert.InRange(Shipped.Advance("default", 0xC74C, size), 85f, 100f);      // Hangul syllables are a little narrower (920 units)
        Assert.InRange(Shipped.Advance("default", 'i', size), 15f, 35f);
        Assert.InRange(Shipped.Advance("default", 'W', size), 80f, 110f);
        Assert.InRange(Shipped.Advance("default", ' ', size), 20f, 35f);
        Assert.InRange(Shipped.Advance("default", 0x0E01, size), 45f, 75f);       // ก
        Assert.InRange(Shipped.Advance("default", 0xFEAD, size), 30f, 50f);       // ﺭ
        // No source font has U+16A0, so the reader has to fall back to the advance of the question
        // mark.
        Assert.Equal(Shipped.Advance("default", '?', size), Shipped.Advance("default", 0x16A0, size));
    }

    [Fact]
    public void Line_height_and_baseline_come_from_the_latin_font_line_box()
    {
        // Noto Sans: ascender 1069, descender −293 per 1000 units.
        Assert.Equal(1.362f, Shipped.LineHeightEm, 4);
        // The baseline is pinned separately from the ascender, which by itself would give 1.069.
        Assert.Equal(0.888f, Shipped.BaselineEm, 4);
        Assert.Equal(68.1f, Shipped.LineHeight(UiFonts.DefaultFont, 50f), 2);
        // The pair A and V stands for a kerned pair; with zero kerning a line's width is the plain
        // sum of its advances.
        Assert.Equal(0f, Shipped.Kerning("default", 'A', 'V', 50f));
    }

    /// <summary>
    /// Yields 38 code points as separate cases, with both ends of each range included. The gap
    /// between U+0E31 and U+0E34 is deliberate: the two Thai vowels there take up space of their
    /// own.
    /// </summary>
    public static TheoryData<int> ZeroAdvanceMarks()
    {
        var data = new TheoryData<int> { 0x0E31, 0x0670 };
        for (var cp = 0x0E34; cp <= 0x0E3A; cp++)
        {
            data.Add(cp);
        }

        for (var cp = 0x0E47; cp <= 0x0E4E; cp++)
        {
            data.Add(cp);
        }

        for (var cp = 0x064B; cp <= 0x065F; cp++)
        {
            data.Add(cp);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ZeroAdvanceMarks))]
    public void Thai_marks_and_Arabic_harakat_advance_by_nothing(int cp)
    {
        Assert.Equal(0f, Shipped.Advance("default", cp, 48f));
    }

    [Fact]
    public void The_reader_lays_out_a_Thai_word_with_its_marks_over_the_consonants()
    {
        var layout = new TextLayout();
        // Six code points, two consonants with two marks each. The infinite width rules out
        // wrapping, so the layout's width is that of the two consonants alone.
        layout.Build("ที่นี่", "default", 48f, 1f, float.PositiveInfinity, Shipped);
        var consonants = Shipped.Advance("default", 'ท', 48f) + Shipped.Advance("default", 'น', 48f);
        Assert.Equal(consonants, layout.Width, 3);
    }

    [Theory]
    [InlineData(0x0E17, 0x0E48, -1, 0f)]        // ท่: tone mark on the consonant stays
    [InlineData(0x0E35, 0x0E48, -1, 177f)]      // ที่: over SARA II it goes up
    [InlineData(0x0E04, 0x0E48, 0x0E33, 177f)]  // ค่ำ: before SARA AM it goes up
    [InlineData(0x0E35, 0x0E38, -1, 0f)]        // a lower vowel never moves
    public void Stacked_Thai_tone_marks_are_lifted_by_the_mark_to_mark_distance(int previous, int cp, int next, float units)
    {
        // Lifts are given in units of a 1000-unit em: 177 units at size 90 make 15.93. A next of
        // -1 means that no character follows.
        Assert.Equal(units * 90f / 1000f, Shipped.MarkLift(previous, cp, next, 90f), 3);
    }

    [Theory]
    [InlineData("""{"version":2,"lineHeight":1,"baseline":1,"families":[],"glyphs":[]}""", "version 2")]
    [InlineData("""{"version":1,"lineHeight":1,"baseline":1,"families":[],"glyphs":[]}""", "no family")]
    [InlineData("""{"version":1,"lineHeight":1,"baseline":1,"families":[{"name":"A","file":"../../etc/passwd","unitsPerEm":1000,"ascender":1,"descender":0,"lineGap":0,"scale":1,"markRaise":0}],"glyphs":[]}""", "bare file name")]
    [InlineData("""{"version":1,"lineHeight":1,"baseline":1,"families":[{"name":"A","file":"a.ttf","unitsPerEm":0,"ascender":1,"descender":0,"lineGap":0,"scale":1,"markRaise":0}],"glyphs":[]}""", "units per em 0")]
    [InlineData("""{"version":1,"lineHeight":1,"baseline":1,"families":[{"name":"A","file":"a.ttf","unitsPerEm":1000,"ascender":1,"descender":0,"lineGap":0,"scale":1,"markRaise":0}],"glyphs":[[65,0,500],[65,0,600]]}""", "U+0041")]
    [InlineData("""{"version":1,"lineHeight":1,"baseline":1,"families":[{"name":"A","file":"a.ttf","unitsPerEm":1000,"ascender":1,"descender":0,"lineGap":0,"scale":1,"markRaise":0}],"glyphs":[[65,3,500]]}""", "U+0041")]
    [InlineData("""{"version":1,"families":[""", "font metrics")]
    [InlineData("""{"version":1}""", "font metrics")]
    public void A_bad_metrics_file_is_rejected_with_the_reason(string json, string reason)
    {
        // Throws accepts this exact exception type only, so truncated JSON must also surface as
        // InvalidDataException and not as the JSON parser's own error.
        var e = Assert.Throws<InvalidDataException>(() => FontMetricsFile.Parse(Encoding.UTF8.GetBytes(json)));
        // Each document breaks one rule, and matching the text proves that this rule caused the
        // refusal. Both U+0041 cases concern glyph 65: once it is listed twice, once it points at
        // face 3 when there is one family.
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
