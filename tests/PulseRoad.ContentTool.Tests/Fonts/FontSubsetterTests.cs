/*
 * Guards the step that decides which characters the shipped fonts contain. Collect gathers code
 * points from the repository's tables, ForScript names the family a code point belongs to, and
 * Group divides the set among the fonts that really have the glyphs. The tests follow that path
 * and end by comparing the collected set with the metrics file that is shipped. Those that open
 * the font sources are skippable; the others need just the repository.
 */
using PulseRoad.ContentTool.Fonts;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Engine.Fonts;

namespace PulseRoad.ContentTool.Tests.Fonts;

public sealed class FontSubsetterTests
{
    /// <summary>
    /// Collected once and shared, so tests must treat it as read-only. Its ascending order is what
    /// the last test's list comparison relies on.
    /// </summary>
    private static readonly SortedSet<int> Collected = FontSubsetter.Collect(FontKit.Repository);

    [Fact]
    public void Every_character_of_every_table_cell_is_collected()
    {
        foreach (var source in TableSources.List(FontKit.Repository))
        {
            var lacking = FontKit.Drawable(source.Text).Where(cp => !Collected.Contains(cp)).Distinct().ToList();
            Assert.True(lacking.Count == 0, $"{source.Name}: not collected: {string.Join(" ", lacking.Select(cp => $"U+{cp:X4}"))}");
        }
    }

    [Theory]
    [InlineData("星屑ハイウェイ")]                         // a Japanese song title
    [InlineData("กระโดดลงบนแผ่นทางให้ตรงจังหวะเพลง")]      // a Thai tip
    [InlineData("Tiếng Việt")]
    [InlineData("Русский")]
    [InlineData("한국어")]
    [InlineData("\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D")] // "العربية" in its joined forms: final teh marbuta … isolated alef
    [InlineData("…“”‘’—·•×÷%©★")]
    [InlineData(" \u00A0\u3000")]
    public void Known_texts_from_the_tables_their_shaped_Arabic_and_the_fixed_extras_are_in_the_set(string text)
    {
        // Walks runes instead of chars because the set holds whole code points; a surrogate pair
        // would otherwise be looked up as two halves.
        foreach (var cp in text.EnumerateRunes().Select(r => r.Value))
        {
            Assert.Contains(cp, Collected);
        }
    }

    [Fact]
    public void A_cell_with_a_line_break_is_shaped_per_line_and_lam_alef_becomes_its_ligature()
    {
        var set = new SortedSet<int>();
        // The cell receives a backslash followed by the letter n, two characters, as its line
        // break. The last assertion checks that reading them as a break does not put U+000A in the
        // set.
        FontSubsetter.AddCell(set, "لا\\nب");

        // Lam + alef → the isolated lam-alef ligature; a lone beh on its own line stays isolated.
        Assert.Contains(0xFEFB, set);
        Assert.Contains(0xFE8F, set);
        Assert.DoesNotContain('\n', set);
    }

    [Theory]
    [InlineData('A', "NotoSans")]
    [InlineData(0x0416, "NotoSans")]   // Ж
    [InlineData(0x1EC7, "NotoSans")]   // ệ
    [InlineData(0x0E01, "NotoSansThai")]
    [InlineData(0x0627, "NotoSansArabic")]
    [InlineData(0xFEFB, "NotoSansArabic")]
    [InlineData(0x97F3, "NotoSansCJK")] // 音
    [InlineData(0xC74C, "NotoSansCJK")] // 음
    [InlineData(0x30A2, "NotoSansCJK")] // ア
    [InlineData(0xFF01, "NotoSansCJK")] // ！
    [InlineData(0x2605, "NotoSans")]    // ★ by script; the grouping falls back to the CJK font, which has it
    public void Code_points_are_claimed_by_the_family_of_their_script(int cp, string family)
    {
        Assert.Equal(family, FontFamily.ForScript(cp).Name);
    }

    [SkippableFact]
    public void Grouping_gives_each_code_point_to_a_family_that_has_it_preferring_its_script()
    {
        var sources = FontKit.Sources();
        var groups = FontSubsetter.Group(Collected, sources);

        // A single code point that is dropped, or given to two families, changes this sum.
        Assert.Equal(Collected.Count, groups.Values.Sum(g => g.Count));
        foreach (var (family, list) in groups)
        {
            Assert.All(list, cp => Assert.True(sources[family].Has(cp), $"{family.Name} lacks U+{cp:X4}"));
        }

        // The star is the fallback case, while the Thai tone mark and the em dash stay with the
        // family of their script.
        Assert.Contains(0x2605, groups[FontFamily.CjkSans]);
        Assert.Contains(0x0E48, groups[FontFamily.Thai]);
        Assert.Contains(0x2014, groups[FontFamily.Sans]);
    }

    [SkippableFact]
    public void A_character_no_font_has_fails_the_build_naming_it()
    {
        // One drawable letter is mixed with two code points no font has. Both must be named, so
        // Group may not stop at the first one it fails to place.
        var e = Assert.Throws<InvalidDataException>(() => FontSubsetter.Group([0x41, 0xE000, 0x16A0], FontKit.Sources()));
        Assert.Contains("U+E000", e.Message, StringComparison.Ordinal);
        Assert.Contains("U+16A0", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_fonts_cover_exactly_the_characters_the_tables_need_now()
    {
        // Editing a table without rebuilding the fonts would ship text the atlas cannot draw.
        var metrics = FontMetricsFile.Load(Path.Combine(FontKit.Repository.FontAssets, FontBuilder.MetricsFile));
        // Joins the code points of all faces without removing duplicates, so a character shipped
        // in two faces fails the comparison, as does one the tables no longer use.
        var shipped = Enumerable.Range(0, metrics.Faces.Count).SelectMany(metrics.CodePointsOf).Order().ToList();
        Assert.Equal(Collected.ToList(), shipped);
    }
}
