/*
 * Opens each screen that borrows the coin and star bar and checks where the bar's parts land,
 * using the rectangles the running game reports rather than stored coordinates. The theory sets
 * window size, language and balances first, then Open shows one host and returns its windows with
 * the frame the bar must keep to. Parts yields the bar's rectangles, Controls yields those of the
 * host's texts and buttons, and Inside and Overlap compare them. Two further tests cover a live
 * resize with a language change, and balances of growing length. The window singletons, language
 * and font metrics are shared static state, so Dispose puts language and metrics back.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Fonts;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Tests.Data.Catalog;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>
/// The coin and star bar in every screen that shows it, in a tall, a short and a wide window, read left to right,
/// mirrored and in a language of long words, with a seven-digit coin count: each pill's background, icon and figure lie
/// on screen and inside the screen's frame (the picker's sheet, the content column), clear of the screen's own texts
/// and buttons, and each figure's drawn text fits its box.
/// </summary>
public sealed class TopBarPlacementTests : ScreenFixture
{
    /// <summary>
    /// Tolerance for rounding in layout: Inside widens the outer box by it and Overlap needs more
    /// than this much shared space, so parts that merely touch pass both checks.
    /// </summary>
    private const float Slack = 0.5f;
    /// <summary>
    /// Below 2^24 (16,777,216) a float holds every whole number exactly, so this balance can be
    /// compared digit for digit with the text \"1234567\".
    /// </summary>
    private const float Coins = 1234567f;
    private const float Stars = 345f;

    /// <summary>
    /// Templates and the reward table have to be in place before Open shows a window, since the
    /// calendar host depends on them. The font metrics are a static that outlives the test, which
    /// is why Dispose replaces them again.
    /// </summary>
    public TopBarPlacementTests()
    {
        MenuTemplates.RegisterAll();
        WriteTable("RewardDay", ShippedTables.Text("RewardDay"));

        // Figures are measured with the shipped fonts' advances, as the window draws them.
        UiFonts.Metrics = FontMetricsFile.Load(Path.Combine(RepoAssets.Root, "assets", "Resources", "Fonts", "metrics.json"));
    }

    /// <summary>
    /// Crosses 8 hosts with 3 window sizes and 3 languages, 72 cases in all. Each host string must
    /// match a case label in Open, and the language travels as the enum member's name because
    /// DataManager.Language is a string.
    /// </summary>
    public static TheoryData<string, int, int, string> Cases()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var host in new[] { "picker", "result", "song gift", "song list", "search", "calendar", "shop", "settings" })
        {
            foreach (var (w, h) in new[] { (540, 960), (900, 600), (1600, 900) })
            {
                foreach (var language in new[] { nameof(SystemLanguage.English), nameof(SystemLanguage.Arabic), nameof(SystemLanguage.Russian) })
                {
                    data.Add(host, w, h, language);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_part_of_the_bar_is_on_screen_inside_the_screens_frame_and_clear_of_its_controls(string host, int width, int height, string language)
    {
        // Size, language and balances are set before the host opens, so the bar is first laid out
        // under the conditions being tested instead of having to adapt to them.
        Host.Platform.SetWindowSize(width, height);
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        DataManager.CoinCount = Coins;
        DataManager.StarCount = Stars;
        var (windows, frame) = Open(host);
        Assert.True(UITop.I.isShow, host + " shows no top bar");
        Assert.Equal("1234567", UITop.I.CoinText);

        var screen = Rect.FromMinMax(0, 0, width, height);
        var bar = UITop.I.formTranform!.Transform;
        // Parts is a lazy iterator with assertions inside, so ToList runs those checks once here
        // and fixes one set of rectangles for the loops below.
        var parts = Parts(bar).ToList();
        var where = $"{host} at {width}x{height} in {language}";
        foreach (var (name, rect) in parts)
        {
            Assert.True(Inside(rect, screen), $"{where}: the bar's {name} ({rect}) is off the screen");
            Assert.True(Inside(rect, frame), $"{where}: the bar's {name} ({rect}) is outside the screen's frame ({frame})");
        }

        foreach (var pill in new[] { "CoinPill", "StarPill" })
        {
            var box = Area(bar.Find("Row/" + pill)!);
            // The trailing slash selects only the pill's children: \"CoinPill/Icon\" and
            // \"CoinPill/Count\" match, while \"CoinPill\" itself does not.
            foreach (var (name, rect) in parts.Where(p => p.Name.StartsWith(pill + "/", StringComparison.Ordinal)))
            {
                Assert.True(Inside(rect, box), $"{where}: the {name} ({rect}) sticks out of its pill ({box})");
            }

            var figure = bar.Find("Row/" + pill + "/Count")!.GameObject.GetComponent<Text>()!;
            // The text is held against its own local box rather than the pill, because a figure
            // could spill out of its box while that box still lies neatly inside the pill.
            var room = figure.RectTransform.Rect;
            Assert.True(figure.Layout.Width <= room.Width + Slack && figure.Layout.Lines.Count == 1 && figure.Layout.Height <= room.Height + Slack,
                $"{where}: \"{figure.Value}\" takes {figure.Layout.Width:F0}x{figure.Layout.Height:F0} on {figure.Layout.Lines.Count} line(s) of its {room.Width:F0}x{room.Height:F0} box");
        }

        // Names without a slash are the pills themselves, in the order Parts yields them: coin at
        // index 0, star at index 1.
        var pills = parts.Where(p => !p.Name.Contains('/', StringComparison.Ordinal)).Select(p => p.Rect).ToList();
        Assert.False(Overlap(pills[0], pills[1]), $"{where}: the pills overlap ({pills[0]}, {pills[1]})");
        foreach (var (control, rect) in Controls(windows))
        {
            foreach (var pill in pills)
            {
                Assert.False(Overlap(pill, rect), $"{where}: the bar ({pill}) lies over {control} ({rect})");
            }
        }
    }

    // With the picker open the window is resized and the language turns to one read right to left: the row follows
    // its slot and moves to the sheet's right side, still whole inside the sheet.
    [Fact]
    public void The_bar_in_the_open_picker_follows_a_resize_and_a_change_of_reading_direction()
    {
        // This rectangle is a reading for the starting window size only, so it is taken again
        // after the resize. The coin pill is kept as a transform instead, and its ScreenRect is
        // read afresh in each assertion.
        var (_, sheet) = Open("picker");
        var coin = (RectTransform)UITop.I.formTranform!.Transform.Find("Row/CoinPill")!;
        Assert.True(coin.ScreenRect.Center.X < sheet.Center.X, $"the coin pill ({coin.ScreenRect}) is not on the left of the sheet ({sheet})");

        Host.Platform.SetWindowSize(1600, 900);
        // The frames give the layout a chance to follow the new size before anything is measured;
        // the language change below gets the same two.
        Host.Step(2);
        sheet = Area(UIGameReady.I.Picker!.Transform);
        Assert.True(Inside(coin.ScreenRect, sheet), $"after the resize the coin pill ({coin.ScreenRect}) is outside the sheet ({sheet})");

        DataManager.Language = nameof(SystemLanguage.Arabic);
        LanguagesManager.Instance.InitLanguage();
        Host.Step(2);
        foreach (var (name, rect) in Parts(UITop.I.formTranform!.Transform))
        {
            Assert.True(Inside(rect, sheet), $"read right to left the bar's {name} ({rect}) is outside the sheet ({sheet})");
        }

        Assert.True(coin.ScreenRect.Center.X > sheet.Center.X, $"read right to left the coin pill ({coin.ScreenRect}) is not on the right of the sheet ({sheet})");
    }

    // However long the balance grows, each figure stays whole on one line inside its own box, at a size that can
    // still be read.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1234567f, 345f)]
    [InlineData(123456789f, 99999f)]
    [InlineData(2147483520f, 1234567f)]
    public void A_long_figure_shrinks_to_stay_on_one_line_inside_its_pill(float coins, float stars)
    {
        DataManager.CoinCount = coins;
        DataManager.StarCount = stars;
        Open("picker");
        var row = UITop.I.formTranform!.Transform.Find("Row")!;
        foreach (var (pill, shown) in new[] { ("CoinPill", coins), ("StarPill", stars) })
        {
            var figure = row.Find(pill + "/Count")!.GameObject.GetComponent<Text>()!;
            // The expected text comes from the float, not from the literal in the test data:
            // 123456789f is stored as 123456792, so that is what the pill must show. The largest
            // case, 2147483520, is the biggest float below 2^31.
            Assert.Equal(((long)shown).ToString(System.Globalization.CultureInfo.InvariantCulture), figure.Value);
            var box = figure.RectTransform.Rect;
            // A wrapped figure would be narrower and could pass the width check below, so the line
            // count is checked on its own.
            Assert.Single(figure.Layout.Lines);
            Assert.True(figure.Layout.Width <= box.Width + Slack, $"\"{figure.Value}\" takes {figure.Layout.Width:F0} of {box.Width:F0}");
            // Shrinking alone would satisfy the width check at any length, so this sets a floor of
            // eight below the small text size.
            Assert.True(figure.EffectiveFontSize >= UIStyle.SmallSize - 8, $"\"{figure.Value}\" shrank to {figure.EffectiveFontSize}");
        }
    }

    // Opens the host and returns the windows whose controls must stay clear of the bar and the frame the bar keeps to.
    private (UIBase[] Windows, Rect Frame) Open(string host)
    {
        switch (host)
        {
            case "picker":
                BuildLevel();
                // The settlement count is set before Show because it steers what the screen opens
                // with; the assertion below stops the case early if the picker did not come up.
                DataManager.OpenSettlementCount = 2;
                UIGameReady.I.Show();
                Host.StepSeconds(0.6);
                Assert.True(UIGameReady.I.PickerOpen);
                return ([UIGameReady.I], Area(UIGameReady.I.Picker!.Transform));
            case "result":
            case "song gift":
                BuildLevel();
                StartRun();
                RunUntilLanded(2);
                // Both hosts finish a run and show the settlement screen; only this count differs.
                // With 1 the song gift window is measured along with the result, with 3 the result
                // stands alone.
                DataManager.OpenSettlementCount = host == "result" ? 3 : 1;
                UIGameSettlement.I.Show();
                Host.StepSeconds(1.0);
                var column = Area(UIGameSettlement.I.paramList!.FindGameObject("分数")!.Transform);
                // Only the sides come from the score's column. Top and bottom are those of the
                // window, because the bar need not line up with the score vertically.
                var frame = Rect.FromMinMax(column.X, 0, column.XMax, Host.Platform.ScreenHeight);
                return host == "result"
                    ? ([UIGameSettlement.I], frame)
                    : ([UIRewardSong.I, UIGameSettlement.I], frame);
            case "song list":
                UISongList.I.Show();
                Host.StepSeconds(0.6);
                // The calendar opens by itself with the list and would hold the bar, so it is
                // hidden and given time to leave before the list is measured.
                UIReward7Day.I.Hide();
                Host.StepSeconds(0.6);
                return ([UISongList.I], ColumnOf(UISongList.I));
            case "search":
                UISongList.I.Show();
                Host.StepSeconds(0.6);
                // Here the calendar goes before the search opens, so the search borrows the bar
                // and the wait below settles both changes.
                UIReward7Day.I.Hide();
                UISongSearch.I.Show();
                Host.StepSeconds(0.6);
                return ([UISongSearch.I], ColumnOf(UISongSearch.I));
            case "calendar":
                UIReward7Day.I.ShowReward(false, null);
                Host.StepSeconds(0.8);
                return ([UIReward7Day.I], ColumnOf(UIReward7Day.I));
            case "shop":
                BuildLevel();
                UIShop.I.Show();
                Host.StepSeconds(0.6);
                // The shop has no narrower column to keep to, so the whole window is the frame and
                // the frame check equals the on-screen check.
                return ([UIShop.I], Rect.FromMinMax(0, 0, Host.Platform.ScreenWidth, Host.Platform.ScreenHeight));
            case "settings":
                UISetting.I.Show();
                Host.StepSeconds(0.6);
                return ([UISetting.I], Rect.FromMinMax(0, 0, Host.Platform.ScreenWidth, Host.Platform.ScreenHeight));
            default:
                // A misspelt host in Cases fails here with its name instead of passing with
                // nothing opened.
                throw new ArgumentOutOfRangeException(nameof(host), host, null);
        }
    }

    /// <summary>
    /// Takes the first ColumnFitter found under the window; First throws when there is none, so a
    /// screen without a column cannot use this helper.
    /// </summary>
    private static Rect ColumnOf(UIBase window) =>
        window.formTranform!.GetComponentsInChildren<ColumnFitter>().Select(c => Area(c.Transform)).First();

    // The pills, and inside each its icon and its figure (the figure as wide as its drawn text where that is less).
    private static IEnumerable<(string Name, Rect Rect)> Parts(Transform bar)
    {
        foreach (var pill in new[] { "CoinPill", "StarPill" })
        {
            // A missing pill throws and a hidden one fails the assertion, but only once a caller
            // enumerates, since this is an iterator.
            var pillT = bar.Find("Row/" + pill) ?? throw new InvalidOperationException("the bar has no " + pill);
            Assert.True(pillT.GameObject.ActiveInHierarchy, pill + " is not shown");
            yield return (pill, Area(pillT));
            yield return (pill + "/Icon", Area(pillT.Find("Icon")!));
            yield return (pill + "/Count", Area(pillT.Find("Count")!));
        }
    }

    // Texts with something to read and the buttons of the windows, as they show now.
    private IEnumerable<(string Name, Rect Rect)> Controls(UIBase[] windows)
    {
        // While a host borrows the bar, the bar hangs inside that host's own hierarchy. Its
        // figures are therefore filtered out by Within, or each pill would be reported as lying
        // over itself.
        var bar = UITop.I.formTranform!;
        foreach (var window in windows)
        {
            var root = window.formTranform!;
            var texts = root.GetComponentsInChildren<Text>()
                .Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Value) && !Within(t.GameObject, bar))
                .Select(t => ($"\"{t.Value}\"", Area(t.Transform)));
            var buttons = root.GetComponentsInChildren<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && !Within(b.GameObject, bar))
                .Select(b => ("button " + b.GameObject.Name, Area(b.Transform)));
            // A control with no area covers nothing, yet Overlap would still report one whose
            // point falls inside a pill, so such controls are dropped.
            foreach (var control in texts.Concat(buttons).Where(c => c.Item2.Width > 0 && c.Item2.Height > 0))
            {
                yield return control;
            }
        }
    }

    /// <summary>
    /// Walks up the parents starting with the object itself, so the root counts as within itself;
    /// running out of parents means the object lies elsewhere.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The cast throws for a transform that is not a RectTransform, so only UI objects can be
    /// measured.
    /// </summary>
    private static Rect Area(Transform t) => ((RectTransform)t).ScreenRect;

    /// <summary>
    /// With an outer left edge at 100, an inner edge at 99.6 passes and one at 99.4 fails; the
    /// other three sides work the same way.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>
    /// The rectangles must share more than Slack on both axes. If one ends at x = 100 and the next
    /// starts at 100, then 100 &lt; 99.5 is false and they count as clear.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    /// <summary>
    /// Language and font metrics are static and would leak into the tests that run next, so both
    /// are reset before the base fixture is disposed.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        DataManager.Language = nameof(SystemLanguage.English);
        LanguagesManager.Instance.InitLanguage();
        UiFonts.Metrics = new MonoFontMetrics();
        base.Dispose(disposing);
    }
}
