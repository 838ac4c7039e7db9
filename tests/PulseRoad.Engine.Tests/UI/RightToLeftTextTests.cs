/*
 * Checks that text and layout turn round for right-to-left reading. The constructor installs a
 * line order that reverses any line holding a capital, and the tests then step a headless host and
 * compare glyph positions in its draw list, or rectangles and rotations after a mirror flip. Both
 * the line order and the interface direction are static, so they outlive a test, and Dispose must
 * put them back.
 */
using System.Text;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Tests.UI;

/// <summary>Right-to-left lines with a stand-in script: capital letters read right to left, so a line holding one is
/// drawn reversed. Headless metrics at size 20: every letter advances 10.</summary>
public sealed class RightToLeftTextTests : IDisposable
{
    private readonly UiKit ui = new();

    public RightToLeftTextTests() => Text.LineOrder = new CapitalsReadRightToLeft();

    public void Dispose()
    {
        // Static settings are reset before the host goes; left set, they would reverse capitals
        // and shift start-aligned text in whatever test runs next in this process.
        Text.LineOrder = null;
        UILayoutDirection.RightToLeft = false;
        ui.Dispose();
    }

    private Text MakeText(string value, float width)
    {
        var text = UiKit.Box(ui.Root, "text", 0, 0, width, 1000).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }

    // The drawn glyphs, line by line from the top of the screen (lines are 24 apart), each left to right.
    private List<string> DrawnLines()
    {
        // Rounding Y keeps tiny float differences from splitting a line into two groups. Two texts
        // at the same height would merge into one string, so a test using this should draw a
        // single text. Blanks have no glyph and are missing from the strings.
        return [.. ui.DrawList.Glyphs.ToArray()
            .GroupBy(g => MathF.Round(g.Position.Y))
            .OrderBy(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(x => x.Position.X).Select(x => char.ConvertFromUtf32(x.CodePoint))))];
    }

    [Fact]
    public void A_wrapped_right_to_left_text_breaks_in_reading_order_and_each_line_is_turned_round()
    {
        // Each word is 40 wide and two words with their blank need 90, so a width of 50 puts one
        // word on each of three lines.
        var text = MakeText("ABCD EFGH IJKL", 50);
        ui.Host.Step();

        // The first line read (from its right end) is the start of the text, not its end.
        Assert.Equal(["DCBA", "HGFE", "LKJI"], DrawnLines());
        // The text's own account of each drawn line must agree with the glyphs that reached the
        // draw list.
        Assert.Equal(["DCBA", "HGFE", "LKJI"], Enumerable.Range(0, 3).Select(text.DrawnLine));

        // A line that reads right to left starts at the right edge of a start-aligned box.
        Assert.Equal(10f, ui.DrawList.Glyphs.ToArray().Min(g => g.Position.X), 3);
    }

    [Fact]
    public void Left_to_right_lines_are_drawn_as_they_read_and_start_at_the_right_only_in_a_right_to_left_interface()
    {
        MakeText("abc", 100);
        ui.Host.Step();
        Assert.Equal(["abc"], DrawnLines());
        Assert.Equal(0f, ui.DrawList.Glyphs[0].Position.X, 3);

        // The direction is switched before the second text exists. Its three letters are 30 wide,
        // so in a 100-wide box they start at 100 − 30 = 70. The first text's left-to-right glyphs
        // stood at 0, 10 and 20, so a glyph at 70 shows the shift.
        UILayoutDirection.RightToLeft = true;
        MakeText("abd", 100).Value = "abc";
        ui.Host.Step();
        Assert.Contains(ui.DrawList.Glyphs.ToArray(), g => MathF.Abs(g.Position.X - 70f) < 0.01f);
    }

    [Fact]
    public void A_text_set_against_the_end_of_its_line_stands_at_the_left_in_a_right_to_left_interface()
    {
        var text = MakeText("540", 100);
        text.Alignment = TextAnchor.MiddleRight;
        ui.Host.Step();
        Assert.Equal(70f, ui.DrawList.Glyphs.ToArray().Min(g => g.Position.X), 3);

        UILayoutDirection.RightToLeft = true;
        // Still three digits, so the width stays 30 and only the side changes: the left edge goes
        // from 100 − 30 = 70 to 0.
        text.Value = "541";
        ui.Host.Step();
        Assert.Equal(0f, ui.DrawList.Glyphs.ToArray().Min(g => g.Position.X), 3);
    }

    [Fact]
    public void Mirroring_a_layout_turns_a_turned_arrow_the_other_way()
    {
        var row = UiKit.Box(ui.Root, "row", 100, 100, 800, 100);
        var arrow = UiKit.Box(row, "arrow", 20, 10, 80, 80);
        // A quarter turn about Z takes the up vector (0, 1) to (−1, 0). Mirroring must give (1,
        // 0), which is the opposite turn; Y near 0 rules out a partial one.
        arrow.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 2f);
        var pointsTo = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, 1), arrow.LocalRotation);
        Assert.Equal(-1f, pointsTo.X, 3);

        LayoutMirror.Flip(row);
        pointsTo = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, 1), arrow.LocalRotation);
        Assert.Equal(1f, pointsTo.X, 3);
        Assert.Equal(0f, pointsTo.Y, 3);
    }

    [Fact]
    public void Mirroring_a_layout_puts_the_start_of_a_row_at_its_right_and_mirroring_again_gives_it_back()
    {
        var row = UiKit.Box(ui.Root, "row", 100, 100, 800, 100);
        var label = UiKit.Box(row, "label", 20, 10, 300, 80);
        var sliderImage = UiKit.Solid(row, "slider", 500, 10, 280, 80);
        var slider = sliderImage.GameObject.AddComponent<Slider>();
        ui.Host.Step();
        // Taken after a step and kept as a pair, so that the state after two flips can be compared
        // exactly.
        var before = (label.ScreenRect, sliderImage.RectTransform.ScreenRect);

        LayoutMirror.Flip(row);
        ui.Host.Step();
        var rowRect = row.ScreenRect;
        // The gaps swap sides. The label began 20 from the row's left and must end 20 from its
        // right; the slider ended at 500 + 280 = 780 of 800, so its gap of 20 moves to the left.
        Assert.Equal(rowRect.XMax - 20f, label.ScreenRect.XMax, 2);
        Assert.Equal(rowRect.X + 20f, sliderImage.RectTransform.ScreenRect.X, 2);
        Assert.Equal(SliderDirection.RightToLeft, slider.Direction);

        LayoutMirror.Flip(row);
        ui.Host.Step();
        Assert.Equal(before, (label.ScreenRect, sliderImage.RectTransform.ScreenRect));
        Assert.Equal(SliderDirection.LeftToRight, slider.Direction);
    }

    private sealed class CapitalsReadRightToLeft : ITextLineOrder
    {
        /// <summary>
        /// One capital anywhere is enough; lower case, digits and an empty line give false and stay
        /// as they read.
        /// </summary>
        public bool Reorders(ReadOnlySpan<char> line)
        {
            foreach (var c in line)
            {
                if (char.IsUpper(c))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Walks the line from its last character and appends to what the builder already holds, so
        /// "ABCD" adds "DCBA".
        /// </summary>
        public void AppendDrawn(ReadOnlySpan<char> line, StringBuilder drawn)
        {
            for (var i = line.Length - 1; i >= 0; i--)
            {
                drawn.Append(line[i]);
            }
        }
    }
}
