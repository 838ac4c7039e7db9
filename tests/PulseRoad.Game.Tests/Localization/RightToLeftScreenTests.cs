/*
 * Drives real menu screens with the shipped tables loaded in Arabic and inspects what is drawn.
 * The constructor selects Arabic after the rig exists, each test opens a screen and steps the host
 * so that layout can run, and Dispose returns the shared language state to English. Wrapped text
 * is judged line by line after being turned back into reading order, mirroring by comparing
 * positions on the screen. One test breaks the line order on purpose, to prove that the line check
 * can fail.
 */
using System.Text;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.UI.Menus;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.Localization;

/// <summary>The shipped tables in Arabic: wrapped texts read from the top line down, and the screens are mirrored.</summary>
public sealed class RightToLeftScreenTests : IDisposable
{
    /// <summary>
    /// Must match the Arabic text of "net_connection_failed" in the shipped table letter for
    /// letter, since the wrapping test compares it with the lines drawn from that entry.
    /// </summary>
    private const string Failed = "فشل الاتصال بالشبكة. يرجى التحقق من اتصالك والمحاولة مرة أخرى.";

    private readonly MenuRig rig = new();

    public RightToLeftScreenTests()
    {
        SongListTemplates.RegisterAll();
        DataManager.Language = nameof(SystemLanguage.Arabic);
        LanguagesManager.Instance.InitLanguage();
    }

    public void Dispose()
    {
        // The language is static state that outlives this class. It is reset while the rig is
        // still alive, because the load needs a running host.
        DataManager.Language = nameof(SystemLanguage.English);
        LanguagesManager.Instance.InitLanguage();
        rig.Dispose();
    }

    /// <summary>
    /// Applies the visual reordering to a line that is already in drawing order, which brings this
    /// Arabic message back to reading order.
    /// </summary>
    private static string Read(string drawn)
    {
        var sb = new StringBuilder();
        ArabicShaper.AppendVisual(drawn, sb);
        return sb.ToString();
    }

    [Fact]
    public void The_connection_tip_wraps_onto_lines_that_read_from_the_top_down()
    {
        Assert.True(UILayoutDirection.RightToLeft);
        UITips.I.ShowTip("net_connection_failed", true);
        rig.Host.Step(30);
        var message = UITips.I.paramList!.FindGameObject("显示内容2")!.GetComponentInChildren<Text>()!;
        // With a single line, the checks on line order below would pass without testing anything.
        Assert.True(message.VisibleLineCount >= 2, $"{message.VisibleLineCount} line(s)");

        // Read back from the drawn lines, each from its right end: the first sentence comes first.
        var first = Read(message.DrawnLine(0));
        Assert.StartsWith(ArabicShaper.ShapeLogical("فشل الاتصال"), first, StringComparison.Ordinal);
        var all = string.Join(" ", Enumerable.Range(0, message.VisibleLineCount).Select(l => Read(message.DrawnLine(l))));
        // Spaces are removed on both sides because wrapping may drop the one at a break, while the
        // join above adds one between lines.
        Assert.Equal(ArabicShaper.ShapeLogical(Failed).Replace(" ", string.Empty, StringComparison.Ordinal), all.Replace(" ", string.Empty, StringComparison.Ordinal));
        Assert.Equal(string.Empty, RtlLineCheck.Faults(SceneObject.FindObjectsOfType<Text>()));
    }

    [Fact]
    public void The_line_check_finds_a_text_wrapped_after_it_was_put_in_drawing_order()
    {
        // The way wrapped Arabic used to be drawn: the whole text turned into drawing order, then wrapped.
        var order = Text.LineOrder;
        try
        {
            Text.LineOrder = null;
            UITips.I.ShowTip("net_connection_failed", true);
            var message = UITips.I.paramList!.FindGameObject("显示内容2")!.GetComponentInChildren<Text>()!;
            // Shape puts the start of the message at the end of the string, so wrapping afterwards
            // leaves the first words on the bottom line. With LineOrder off nothing corrects this,
            // and the check must report the text.
            message.Value = ArabicShaper.Shape(Failed);
            rig.Host.Step(30);
            Assert.True(message.VisibleLineCount >= 2);
            Assert.Contains(message.Value, RtlLineCheck.Faults([message]), StringComparison.Ordinal);
        }
        finally
        {
            Text.LineOrder = order;
        }
    }

    [Fact]
    public void Calendar_days_and_settings_rows_run_from_the_right()
    {
        UIReward7Day.I.ShowReward(false, null);
        rig.Host.Step(30);
        var days = UIReward7Day.I.paramList!.FindGameObject("列表父节点")!.Transform;
        var xs = Enumerable.Range(0, 4).Select(i => ((RectTransform)days.GetChild(i)).ScreenRect.Center.X).ToArray();
        // Pairs each centre with the next, (0,1), (1,2) and (2,3), and requires X to fall
        // strictly, so two days at the same place fail as well.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.First > p.Second), "day 1 is the rightmost: " + string.Join(", ", xs));

        UISetting.I.Show();
        rig.Host.Step(30);
        var row = UISetting.I.paramList!.FindGameObject("震动")!;
        var rowRect = ((RectTransform)row.Transform).ScreenRect;
        var name = row.GetComponentInChildren<Text>()!;
        var nameRect = ((RectTransform)name.Transform).ScreenRect;
        Assert.True(nameRect.Center.X > rowRect.Center.X, $"the row's name stands at its right: {nameRect} in {rowRect}");

        // The window size figure sits at the row's other end, against the arrow: at the left of its mirrored box.
        var size = UISetting.I.paramList!.FindGameObject("窗口大小数值")!.GetComponent<Text>()!;
        Assert.Contains(" x ", size.Value, StringComparison.Ordinal);
        var sizeBox = ((RectTransform)size.Transform).Rect;
        Assert.True(((RectTransform)size.Transform).ScreenRect.Center.X < rowRect.Center.X, "the size box is not on the left");
        // Caret 0 stands before the first character, so its X equals the box's left edge only when
        // the figure is aligned left. Both values are in the box's own coordinates and are
        // compared to one decimal place.
        Assert.Equal(sizeBox.XMin, size.GetCaretPosition(0, out _).X, 1);
    }
}
