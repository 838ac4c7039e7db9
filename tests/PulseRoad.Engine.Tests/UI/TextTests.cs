/*
 * Checks how text is broken into lines, placed, cut and sized, using fixed advances so that each
 * expected number can be worked out by hand. A helper puts a text of size 20 in a box; tests of
 * breaking, best fit and the caret then ask the text directly, while those of drawn glyphs step
 * the host first and read its draw list.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Tests.UI;

/// <summary>Text with the headless metrics at size 20: ordinary characters advance 10, wide ones 20, marks 0; lines are 24 apart.</summary>
public sealed class TextTests : IDisposable
{
    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The default height of 1000 leaves room for 41 lines, so nothing is cut unless a test asks
    /// for a lower box.
    /// </summary>
    private Text MakeText(string value, float width, float height = 1000, float x = 0, float y = 0)
    {
        var text = UiKit.Box(ui.Root, "text", x, y, width, height).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Ten plain letters fill 100 exactly and stay on one line, while fifteen split inside the
    /// word. Two words of four take 90 with their blank, so the third wraps. Wide characters go
    /// five to a line, and an empty line between newlines still counts.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa aaaa", 2)]
    [InlineData("aaaaaaaaaaaaaaa", 2)]
    [InlineData("aaaaaaaaaa", 1)]
    [InlineData("中文中文中文中文", 2)]
    [InlineData("ab中文中文中文", 2)]
    [InlineData("a\nb\n\nc", 4)]
    [InlineData("\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e49", 1)]
    [InlineData("\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e49\u0e01\u0e48", 2)]
    [InlineData("\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u064e\u0628\u0670", 1)]
    public void Lines_wrap_to_a_hundred_units_with_marks_taking_no_room(string value, int lines)
    {
        var text = MakeText(value, 100);
        var layout = text.Layout;

        Assert.Equal(lines, layout.Lines.Count);
        foreach (var line in layout.Lines)
        {
            Assert.InRange(line.Width, 0f, 100f);
            // Empty lines, and a line that starts at the end of the string, have no first
            // character to look up; without this guard the index could run out of range.
            if (line.Start < value.Length && line.End > line.Start)
            {
                Assert.False(CombiningMarks.IsZeroAdvance(value[line.Start]), $"line starts with mark U+{(int)value[line.Start]:X4}");
            }
        }
    }

    [Fact]
    public void Glyphs_are_placed_at_the_pen_and_blanks_draw_nothing()
    {
        var text = MakeText("ab c\u0e34", 500, 100, x: 100, y: 200);
        ui.Host.Step();
        var glyphs = ui.DrawList.Glyphs.ToArray();

        Assert.Equal(["a", "b", "c", "\u0e34"], glyphs.Select(g => char.ConvertFromUtf32(g.CodePoint)));
        // The blank moves the pen from 120 to 130 without a glyph. The mark is drawn at 140, where
        // the pen stands after "c", and adds nothing, so the preferred width is 40.
        Assert.Equal([100f, 110f, 130f, 140f], glyphs.Select(g => g.Position.X));

        // The 20-unit em box sits in the middle of the 24-unit line.
        Assert.All(glyphs, g => Assert.Equal(202f, g.Position.Y, 3));
        Assert.All(glyphs, g => Assert.Equal(20f, g.Size));
        Assert.Equal(40f, text.PreferredWidth);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 38f)]
    [InlineData(TextAnchor.LowerRight, 60f, 76f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float dx, float dy)
    {
        // The block is 40 wide and 24 high. Centred in 100×100 it starts at (100 − 40) / 2 = 30
        // and (100 − 24) / 2 = 38; at the lower right, at 60 and 76.
        var text = MakeText("aaaa", 100, 100);
        text.Alignment = anchor;
        ui.Host.Step();
        var first = ui.DrawList.Glyphs[0];
        Assert.Equal(dx, first.Position.X, 3);
        // The extra 2 is the gap above the 20-unit em box in its 24-unit line.
        Assert.Equal(dy + 2f, first.Position.Y, 3);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void Lines_below_the_rectangle_are_cut_unless_overflow_is_allowed(VerticalWrapMode mode, int drawnLines)
    {
        // Three lines need 72 units. A height of 50 holds two, 48 units, and the third is drawn
        // only when overflow is allowed.
        var text = MakeText("aaaa aaaa aaaa", 50, 50);
        text.VerticalOverflow = mode;
        ui.Host.Step();

        Assert.Equal(drawnLines, text.VisibleLineCount);
        Assert.Equal(drawnLines * 4, ui.DrawList.Glyphs.Length);
    }

    /// <summary>
    /// Three dots take 30 units. In a 50-wide line that leaves room for two letters, in a 100-wide
    /// line for seven. The middle row needs 90 of 100, so it fits and gets no dots.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa aaaa", 50, 2, "aaaaaa...")]
    [InlineData("aaaa bbbb", 100, 1, "aaaabbbb")]
    [InlineData("aaaaaaaaaaaa", 100, 1, "aaaaaaa...")]
    public void A_cut_text_ends_its_last_line_in_dots_that_fit_the_line(string value, float width, int lines, string drawn)
    {
        // 24-unit lines: a 50-high box shows two, a 30-high box one.
        var text = MakeText(value, width, lines == 2 ? 50 : 30);
        text.Ellipsis = true;
        ui.Host.Step();

        Assert.Equal(drawn.Contains('.', StringComparison.Ordinal), text.IsCut);
        Assert.Equal(drawn, string.Concat(ui.DrawList.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.CodePoint))));
        // A glyph that starts no later than width − 10 also ends inside the box, as each one here
        // advances 10.
        Assert.All(ui.DrawList.Glyphs.ToArray(), g => Assert.InRange(g.Position.X, 0f, width - 10f));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var text = MakeText("aaaa aaaa aaaa\nb", 50);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(2, text.Layout.Lines.Count);
        // The first line has 14 characters, its two blanks included, and runs past the 50-wide
        // box.
        Assert.Equal(140f, text.Layout.Width);
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits()
    {
        // At 20 ten characters fill one 100-unit line (24 high); at 21 they need two lines (50 high) in a 30-high box.
        var text = MakeText("aaaaaaaaaa", 100, 30);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 40;
        // Line height is 1.2 times the size, so 21 gives two lines of 25.2, too high for the box.
        Assert.Equal(20f, text.EffectiveFontSize);

        // In a 60-high box: at 25 two lines of eight are 60 high; at 26 two lines of seven are 62.4.
        text.RectTransform.SizeDelta = new Vector2(100, 60);
        // Read right after the resize with no step between, so a size worked out for the old box
        // must not be reused.
        Assert.Equal(25f, text.EffectiveFontSize);
    }

    [Fact]
    public void The_caret_sits_after_the_characters_before_it()
    {
        var text = MakeText("aaaa aaaa aaaa", 100, 200);
        var atStart = text.GetCaretPosition(0, out var height);
        // The second line starts at index 10, after two words and two blanks, so index 12 is two
        // letters in, 20 units. Local Y points up, hence one line down is YMax − 24.
        var secondLine = text.GetCaretPosition(12, out _);
        var local = text.RectTransform.Rect;

        Assert.Equal(24f, height);
        Assert.Equal(new Vector2(local.XMin, local.YMax), atStart);
        Assert.Equal(new Vector2(local.XMin + 20, local.YMax - 24), secondLine);
    }
}
