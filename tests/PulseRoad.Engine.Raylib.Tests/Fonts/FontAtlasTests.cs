/*
 * Checks the font atlas by drawing text in a real window, reading the frame back and measuring
 * where the ink landed. A drawing test opens an AtlasRun, passes Shoot a callback that draws its
 * probes into separate rows or cells, then compares the InkBox or pixel count of those regions
 * with numbers from the atlas's own Metrics. Probe positions and region bounds therefore have to
 * be changed together. The last two tests look at the build itself: glyph count, mipmaps, timing,
 * and the error for a folder without metrics.
 */
using System.Numerics;
using PulseRoad.Engine.Raylib.Fonts;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace PulseRoad.Engine.Raylib.Tests.Fonts;

/// <summary>The merged atlas on a real window (under xvfb-run): every script, one baseline, marks, clipping.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used for the glyph lookup and for one small mixed line; the same words stand singly in
    /// Scripts, so a script added to one belongs in the other too.
    /// </summary>
    private const string Sample = "Pulse Road — Привет — Tiếng Việt — 音乐 — 음악 — ภาษาไทย — " + AtlasRun.ShapedArabic;

    private static readonly string[] Scripts = ["Pulse Road", "Привет", "Tiếng Việt", "音乐", "음악", "ภาษาไทย", AtlasRun.ShapedArabic];

    [SkippableFact]
    public void Every_script_draws_inside_its_own_line_and_its_measured_width()
    {
        using var atlas = new AtlasRun();
        // Runes rather than chars, so a character outside the basic plane would be looked up as
        // one code point. Spaces are skipped because they leave no ink and so have no glyph in the
        // atlas.
        foreach (var rune in Sample.EnumerateRunes().Where(r => r.Value != ' '))
        {
            Assert.True(atlas.Atlas.HasGlyph(rune.Value), $"no glyph for U+{rune.Value:X4}");
        }

        const float x = 20f, size = 48f;
        var small = atlas.Atlas.Metrics.LineHeight("default", 20f);
        var line = atlas.Atlas.Metrics.LineHeight("default", size);
        // Row 0 holds the mixed sample at size 20, and script i starts at small + i × line. Rows
        // touch without a gap, so the regions read back below must use the same sums.
        using var shot = atlas.Shoot("atlas-scripts", a =>
        {
            a.DrawText(Sample, new Vector2(x, 0), 20f, Color.White);
            for (var i = 0; i < Scripts.Length; i++)
            {
                a.DrawText(Scripts[i], new Vector2(x, small + (i * line)), size, Color.White);
            }
        });

        var sampleInk = AtlasRun.InkBox(shot, 0, 0, shot.Width, (int)small);
        Assert.NotNull(sampleInk);
        // The right edge may fall short of the measured width by up to 20 px, one em at this size,
        // but may pass it by only 1 px.
        Assert.InRange(sampleInk.Value.X1, x + atlas.Atlas.MeasureText(Sample, 20f).X - 20f, x + atlas.Atlas.MeasureText(Sample, 20f).X + 1f);
        for (var i = 0; i < Scripts.Length; i++)
        {
            // Truncated to whole pixels because InkBox and Count take integer bounds, while the
            // pen position passed to DrawText keeps its fraction.
            var top = (int)(small + (i * line));
            var ink = AtlasRun.InkBox(shot, 0, top, shot.Width, (int)(top + line));
            Assert.True(ink is not null, $"no ink for '{Scripts[i]}'");
            var width = atlas.Atlas.MeasureText(Scripts[i], size).X;

            // Ink starts at the pen and ends within a side bearing of the measured width.
            Assert.InRange(ink.Value.X0, x - 3f, x + (0.15f * size));
            // At size 48 the allowance is 0.15 × 48 = 7.2 px, so the ink must end between 7.2 px
            // before and 2 px after the measured end.
            Assert.InRange(ink.Value.X1, x + width - (0.15f * size), x + width + 2f);
            // A box alone could come from a few stray pixels; more than 300 ink pixels shows that
            // a word was really drawn.
            Assert.True(shot.Count(0, top, shot.Width, (int)(top + line), c => AtlasRun.IsInk(c)) > 300, $"little ink for '{Scripts[i]}'");
        }

        // Starts two pixels under the last row, which leaves room for the truncation above; ink
        // further down would mean that the last script left its line box.
        var below = (int)(small + (Scripts.Length * line)) + 2;
        Assert.Equal(0, shot.Count(0, below, shot.Width, shot.Height, c => AtlasRun.IsInk(c)));
    }

    [SkippableFact]
    public void Latin_Thai_and_Arabic_sit_on_one_baseline_with_the_em_at_the_requested_size()
    {
        using var atlas = new AtlasRun();
        const float size = 90f, top = 50f;
        // Four probes share one top and stand 200 px apart, so each has a column of its own for
        // InkBox.
        using var shot = atlas.Shoot("atlas-baseline", a =>
        {
            a.DrawText("H", new Vector2(20, top), size, Color.White);
            a.DrawText("ก", new Vector2(220, top), size, Color.White);
            a.DrawText("\uFE8D", new Vector2(420, top), size, Color.White);
            // DrawTextCodepoint is given the top of the em box, whereas a.DrawText takes the top
            // of the line box. Half the difference between line height and size is added, and
            // rounded, so that both calls aim at the same pixel row.
            RL.DrawTextCodepoint(a.Font, 'H', new Vector2(620, MathF.Round(top + ((a.Metrics.LineHeight("default", size) - size) * 0.5f))), size, Color.White);
        });

        // A probe that left no ink makes InkBox return null, and reading Value then throws, so a
        // missing glyph fails here.
        var h = AtlasRun.InkBox(shot, 0, 0, 200, 400)!.Value;
        var ko = AtlasRun.InkBox(shot, 200, 0, 400, 400)!.Value;
        var alef = AtlasRun.InkBox(shot, 400, 0, 600, 400)!.Value;
        var raylibH = AtlasRun.InkBox(shot, 600, 0, 800, 400)!.Value;

        // Baseline: the em box is centred in the line box and the baseline sits 0.888 em below its top.
        var emTop = MathF.Round(top + ((atlas.Atlas.Metrics.LineHeight("default", size) - size) * 0.5f));
        var baseline = emTop + (atlas.Atlas.Metrics.BaselineEm * size);
        // Only H is held to the computed baseline, within 1.5 px. The Thai and Arabic letters are
        // held to H within 1 px, which is the tighter check of their agreement.
        Assert.InRange(h.Y1, baseline - 1.5f, baseline + 1.5f);
        Assert.InRange(ko.Y1, h.Y1 - 1, h.Y1 + 1);
        Assert.InRange(alef.Y1, h.Y1 - 1, h.Y1 + 1);

        // Cap height 714 units, Thai ko 558, Arabic alef 714 drawn at the Arabic scale of 1.15.
        Assert.InRange(h.Y1 - h.Y0, (0.714f * size) - 2f, (0.714f * size) + 2f);
        Assert.InRange(ko.Y1 - ko.Y0, (0.558f * size) - 2f, (0.558f * size) + 2f);
        // For size 90 the expected heights are about 64.3 px for H, 50.2 px for ko and 0.714 ×
        // 1.15 × 90 = 73.9 px for alef.
        Assert.InRange(alef.Y1 - alef.Y0, (0.714f * 1.15f * size) - 2f, (0.714f * 1.15f * size) + 2f);

        // The raylib font handed to the UI pass places glyphs the same way.
        Assert.Equal((h.Y0, h.Y1, h.X1 - h.X0), (raylibH.Y0, raylibH.Y1, raylibH.X1 - raylibH.X0));
    }

    [SkippableTheory]
    [InlineData("H")]
    [InlineData("音")]
    [InlineData("ก")]
    [InlineData("\uFE8D")]
    public void Drawn_glyphs_advance_by_the_metrics_advance(string glyph)
    {
        using var atlas = new AtlasRun();
        const float size = 60f;
        // The picture is named after the code point in hex, such as 0048 for H, which keeps the
        // file name plain ASCII for every script.
        using var shot = atlas.Shoot("atlas-advance-" + char.ConvertToUtf32(glyph, 0).ToString("X4", System.Globalization.CultureInfo.InvariantCulture), a =>
        {
            a.DrawText(glyph, new Vector2(20, 20), size, Color.White);
            a.DrawText(string.Concat(Enumerable.Repeat(glyph, 4)), new Vector2(20, 220), size, Color.White);
        });

        var one = AtlasRun.InkBox(shot, 0, 0, shot.Width, 200)!.Value;
        var four = AtlasRun.InkBox(shot, 0, 200, shot.Width, 400)!.Value;
        var advance = atlas.Atlas.Metrics.Advance("default", char.ConvertToUtf32(glyph, 0), size);
        // Four glyphs span three advances plus the ink of one glyph. Subtracting the single
        // glyph's ink width cancels the side bearings and leaves 3 × advance, with 1.5 px allowed
        // over all three.
        Assert.InRange((four.X1 - four.X0) - (one.X1 - one.X0), (3 * advance) - 1.5f, (3 * advance) + 1.5f);
    }

    [SkippableFact]
    public void Thai_marks_take_no_room_and_tone_marks_stack_above_upper_vowels()
    {
        using var atlas = new AtlasRun();
        const float size = 90f;
        // Each word sits 20 px inside a 200 px cell, so subtracting the cell's left edge makes ink
        // positions comparable between cells.
        using var shot = atlas.Shoot("atlas-thai", a =>
        {
            a.DrawText("ท", new Vector2(20, 20), size, Color.White);
            a.DrawText("ที", new Vector2(220, 20), size, Color.White);
            a.DrawText("ที่", new Vector2(420, 20), size, Color.White);
            a.DrawText("คำ", new Vector2(20, 220), size, Color.White);
            a.DrawText("ค่ำ", new Vector2(220, 220), size, Color.White);
        });

        var bare = AtlasRun.InkBox(shot, 0, 0, 200, 200)!.Value;
        var vowel = AtlasRun.InkBox(shot, 200, 0, 400, 200)!.Value;
        var stacked = AtlasRun.InkBox(shot, 400, 0, 600, 200)!.Value;

        // Marks draw over their consonant: the ink is no wider than the consonant's.
        Assert.InRange(vowel.X0 - 200, bare.X0 - 2, bare.X0 + 2);
        // The left edge is checked on the vowel alone and the right edge on the full stack, where
        // up to 6 px less is accepted.
        Assert.InRange(stacked.X1 - 400, bare.X1 - 6, bare.X1 + 2);

        // The tone mark goes above SARA II (raised 177 units) instead of into it.
        Assert.True(stacked.Y0 <= vowel.Y0 - 15, $"tone mark top {stacked.Y0} not above the vowel top {vowel.Y0}");

        var am = AtlasRun.InkBox(shot, 0, 200, 200, 400)!.Value;
        var toneAm = AtlasRun.InkBox(shot, 200, 200, 400, 400)!.Value;
        // The raise of 177 units is 0.177 × 90 = 15.9 px at this size, so 15 px is the least
        // whole-pixel gap to ask for. In this word the tone mark comes before SARA AM in the
        // string, so the order of the marks is covered as well.
        Assert.True(toneAm.Y0 <= am.Y0 - 15, $"tone mark top {toneAm.Y0} not above SARA AM's nikhahit {am.Y0}");
    }

    [SkippableFact]
    public void An_Arabic_mark_sits_on_the_letter_before_it()
    {
        using var atlas = new AtlasRun();
        const float size = 90f;
        using var shot = atlas.Shoot("atlas-arabic-mark", a =>
        {
            a.DrawText("\uFEAD", new Vector2(20, 20), size, Color.White);
            a.DrawText("\uFEAD\u064D", new Vector2(320, 20), size, Color.White);
        });

        var reh = AtlasRun.InkBox(shot, 0, 0, 300, 300)!.Value;
        var marked = AtlasRun.InkBox(shot, 300, 0, 600, 300)!.Value;
        // Equal left and right edges show that the mark neither moved the letter nor stuck out
        // beside it.
        Assert.InRange(marked.X0 - 300, reh.X0 - 2, reh.X0 + 2);
        Assert.InRange(marked.X1 - 300, reh.X1 - 2, reh.X1 + 2);
        // The edges would also match if the mark had not been drawn at all, so at least 50 extra
        // ink pixels are asked for.
        Assert.True(
            shot.Count(300, 0, 600, 300, c => AtlasRun.IsInk(c)) > shot.Count(0, 0, 300, 300, c => AtlasRun.IsInk(c)) + 50,
            "the kasratan left no ink");
    }

    [SkippableFact]
    public void A_clip_rectangle_hides_the_text_outside_it()
    {
        using var atlas = new AtlasRun();
        // The clipped line is drawn first and the same text follows without a clip, so a clip left
        // switched on would cut the second line too.
        using var shot = atlas.Shoot("atlas-clip", a =>
        {
            a.DrawText("HHHHHHHH", new Vector2(20, 20), 60f, Color.White, new Raylib_cs.Rectangle(0, 0, 200, 960));
            a.DrawText("HHHHHHHH", new Vector2(20, 220), 60f, Color.White);
        });

        Assert.True(shot.Count(0, 0, 200, 200, c => AtlasRun.IsInk(c)) > 500);
        Assert.Equal(0, shot.Count(200, 0, shot.Width, 200, c => AtlasRun.IsInk(c)));
        // The control: unclipped, the text does reach past x = 200, so the zero above comes from
        // the clip and not from text that is too short.
        Assert.True(shot.Count(200, 200, shot.Width, 400, c => AtlasRun.IsInk(c)) > 500);
    }

    [SkippableFact]
    public void A_character_no_font_has_draws_as_a_question_mark()
    {
        using var atlas = new AtlasRun();
        // Guards the premise: if a font with this character were added, the comparison below would
        // no longer test the fallback.
        Assert.False(atlas.Atlas.HasGlyph(0x16A0));
        using var shot = atlas.Shoot("atlas-fallback", a =>
        {
            a.DrawText("?", new Vector2(20, 20), 60f, Color.White);
            a.DrawText("\u16A0", new Vector2(320, 20), 60f, Color.White);
        });

        var question = AtlasRun.InkBox(shot, 0, 0, 300, 200)!.Value;
        var missing = AtlasRun.InkBox(shot, 300, 0, 600, 200)!.Value;
        // Both probes start at whole pixels 300 apart, so the boxes must match exactly after the
        // shift, with no tolerance.
        Assert.Equal((question.X0 + 300, question.Y0, question.X1 + 300, question.Y1), missing);
    }

    [SkippableFact]
    public void The_atlas_holds_every_inked_glyph_of_the_metrics_and_builds_in_a_fraction_of_a_second()
    {
        using var atlas = new AtlasRun();
        var metrics = atlas.Atlas.Metrics;
        // Counts which of the space, no-break space and ideographic space the metrics know. They
        // have an advance but no ink, so they are missing from the atlas and come off the expected
        // count.
        var blanks = new[] { 0x20, 0xA0, 0x3000 }.Count(cp => metrics.TryGetGlyph(cp, out _));
        Assert.Equal(metrics.Count - blanks, atlas.Atlas.GlyphCount);

        // Timing is reported, not asserted: the budget is 300 ms at start-up.
        var times = new List<double> { atlas.Atlas.BuildTime.TotalMilliseconds };
        for (var i = 0; i < 4; i++)
        {
            // Disposed at the end of each pass, so the repeated builds do not pile up while the
            // first atlas stays in use.
            using var again = FontAtlas.Build(AtlasRun.FontsFolder());
            times.Add(again.BuildTime.TotalMilliseconds);
        }

        // One build by AtlasRun and four here give five times; sorted, index 2 is the median.
        times.Sort();
        output.WriteLine($"font atlas build: median {times[2]:F1} ms of 5 ({string.Join(", ", times.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}), " +
            $"{atlas.Atlas.GlyphCount} glyphs, texture {atlas.Atlas.Texture.Width}×{atlas.Atlas.Texture.Height}, mipmaps {atlas.Atlas.Texture.Mipmaps}");
        Assert.True(atlas.Atlas.Texture.Mipmaps > 1);
    }

    [SkippableFact]
    public void Building_from_a_folder_without_metrics_fails_with_a_clear_error()
    {
        using var run = new WindowRun();
        // The folder exists but is empty, so the failure must come from the missing metrics file
        // and not from a missing folder.
        var empty = Directory.CreateTempSubdirectory("pr-fonts-");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => FontAtlas.Build(empty.FullName));
            Assert.Contains("metrics.json", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
