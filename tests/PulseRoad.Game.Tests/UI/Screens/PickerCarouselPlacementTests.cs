using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.ReadyShop;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>
/// The picker's two carousels in a tall, a short, a common and a wide window, read left to right and mirrored: with
/// the first, a middle and the last item chosen, and after a drag, every part of every cell that is drawn (its
/// rectangle cut by the masks above it, as the renderer cuts it) lies inside the sheet and within the margin its rows
/// keep along the sides; the chosen item stands whole at the sheet's centre and its neighbours show beside it.
/// </summary>
public sealed class PickerCarouselPlacementTests : ScreenFixture
{
    private const float Slack = 0.5f;

    public static TheoryData<int, int, string, int> Cases()
    {
        var data = new TheoryData<int, int, string, int>();
        foreach (var (w, h) in new[] { (540, 960), (900, 600), (1280, 720), (1600, 900) })
        {
            foreach (var language in new[] { nameof(SystemLanguage.English), nameof(SystemLanguage.Arabic) })
            {
                foreach (var tab in new[] { 0, 1 })
                {
                    data.Add(w, h, language, tab);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_drawn_part_of_a_cell_lies_inside_the_sheets_margins(int width, int height, string language, int tab)
    {
        Host.Platform.SetWindowSize(width, height);
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        BuildLevel();
        DataManager.OpenSettlementCount = 2;
        UIGameReady.I.Show();
        Host.StepSeconds(0.6);
        Assert.True(UIGameReady.I.PickerOpen);
        UIGameReady.I.SetToggle(tab);
        Host.StepSeconds(0.3);

        var carousel = UIGameReady.I.scrollViews[tab];
        Assert.True(carousel.GameObject.ActiveInHierarchy, $"tab {tab} shows no carousel");
        Assert.True(carousel.Count >= 3, $"tab {tab} has {carousel.Count} items");
        var where = $"tab {tab} at {width}x{height} in {language}";
        foreach (var index in new[] { 0, carousel.Count / 2, carousel.Count - 1 })
        {
            carousel.SelectCell(index, 0f);
            Host.Step();
            Check(carousel, index, $"{where}, item {index} chosen");
        }

        // A drag of about one cell towards the end the cells run to: the row follows the pointer (still cut at the
        // margins while it moves) and then comes to rest with the next item centred.
        carousel.SelectCell(0, 0f);
        Host.Step();
        var cells = carousel.Cells;
        var step = Area(cells[1]).Center.X - Area(cells[0]).Center.X;
        var from = Area(cells[0]).Center;
        Host.PointerDown(from.X, from.Y).Step();
        for (var i = 1; i <= 6; i++)
        {
            Host.PointerMove(from.X - (step * 0.8f * i / 6f), from.Y).Step();
        }

        CheckDrawnInside(carousel, $"{where}, while dragged");
        Host.PointerUp().Step();
        Host.StepSeconds(0.6);
        Check(carousel, 1, $"{where}, after a drag of one cell");
    }

    // The picker stays open while the window is resized and the language turns to one read right to left: the
    // carousels follow the sheet and keep their cells inside its margins, the chosen item centred.
    [Fact]
    public void The_open_carousel_follows_a_resize_and_a_change_of_reading_direction()
    {
        BuildLevel();
        DataManager.OpenSettlementCount = 2;
        UIGameReady.I.Show();
        Host.StepSeconds(0.6);
        var carousel = UIGameReady.I.scrollView!;
        carousel.SelectCell(2, 0f);
        Host.Step();
        Check(carousel, 2, "at the start");

        Host.Platform.SetWindowSize(1600, 900);
        Host.Step(2);
        Check(carousel, 2, "after the resize");

        DataManager.Language = nameof(SystemLanguage.Arabic);
        LanguagesManager.Instance.InitLanguage();
        Host.Step(2);
        Assert.True(carousel.Mirrored, "read right to left the carousel does not run from the right");
        Check(carousel, 2, "read right to left");
        Assert.True(Area(carousel.Cells[1]).X > Area(carousel.Cells[2]).X, "read right to left the item before the chosen one is not on its right");
    }

    // The part of a cell hidden in the margin takes no click: a tap there leaves the chosen item as it was, while a tap
    // on the same cell's face inside the margins chooses it.
    [Theory]
    [InlineData(nameof(SystemLanguage.English))]
    [InlineData(nameof(SystemLanguage.Arabic))]
    public void A_tap_in_the_sheets_margin_does_not_choose_the_cell_hidden_there(string language)
    {
        Host.Platform.SetWindowSize(1600, 900);
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        BuildLevel();
        DataManager.OpenSettlementCount = 2;
        UIGameReady.I.Show();
        Host.StepSeconds(0.6);
        var carousel = UIGameReady.I.scrollView!;
        var middle = carousel.Count / 2;
        carousel.SelectCell(middle, 0f);
        Host.Step();

        var sheet = Area(UIGameReady.I.Picker!);
        var margin = ReadyTemplates.SheetMargin * sheet.Width / 1080f;
        var hidden = Enumerable.Range(0, carousel.Count)
            .Select(i => (Index: i, Face: Area(carousel.Cells[i].GetComponent<ParamList>()!.FindGameObject("图标")!)))
            .First(c => c.Face.X < sheet.X + margin - 4 && c.Face.XMax > sheet.X + margin + 8);
        var y = hidden.Face.Center.Y;
        Host.PointerDown((MathF.Max(hidden.Face.X, sheet.X) + sheet.X + margin) / 2, y).Step();
        Host.PointerUp().Step();
        Host.StepSeconds(0.5);
        Assert.Equal(middle, carousel.SelectedIndex);

        Host.PointerDown(sheet.X + margin + 4, y).Step();
        Host.PointerUp().Step();
        Host.StepSeconds(0.5);
        Assert.Equal(hidden.Index, carousel.SelectedIndex);
    }

    private void Check(SnapCarousel carousel, int chosen, string where)
    {
        var sheet = Area(UIGameReady.I.Picker!);
        Assert.Equal(chosen, carousel.SelectedIndex);
        var centre = Area(carousel.Cells[chosen]);
        Assert.True(MathF.Abs(centre.Center.X - sheet.Center.X) <= 1f, $"{where}: the chosen item ({centre}) is not at the sheet's centre ({sheet})");
        Assert.Equal(centre, Drawn(carousel.Cells[chosen]));

        var drawn = CheckDrawnInside(carousel, where);

        // The neighbours show (so nothing passes by being hidden): the ones before and after the chosen item.
        foreach (var next in new[] { chosen - 1, chosen + 1 }.Where(i => i >= 0 && i < carousel.Count))
        {
            Assert.True(drawn.Contains(next), $"{where}: item {next} beside the chosen one is not drawn");
        }
    }

    // Each part of each cell, cut by the masks above it; returns the items with something drawn.
    private static HashSet<int> CheckDrawnInside(SnapCarousel carousel, string where)
    {
        var sheet = Area(UIGameReady.I.Picker!);
        var margin = ReadyTemplates.SheetMargin * sheet.Width / 1080f;
        var frame = Rect.FromMinMax(sheet.X + margin, sheet.Y, sheet.XMax - margin, sheet.YMax);
        var drawn = new HashSet<int>();
        for (var i = 0; i < carousel.Count; i++)
        {
            foreach (var graphic in carousel.Cells[i].GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy && g.Enabled && g.Color.A > 0))
            {
                var part = Drawn(graphic.GameObject);
                if (part.Width <= 0 || part.Height <= 0)
                {
                    continue;
                }

                drawn.Add(i);
                Assert.True(
                    part.X >= frame.X - Slack && part.XMax <= frame.XMax + Slack && part.Y >= frame.Y - Slack && part.YMax <= frame.YMax + Slack,
                    $"{where}: item {i}'s {graphic.GameObject.Name} draws at {part}, outside the sheet's margins ({frame})");
            }
        }

        return drawn;
    }

    // The object's screen rectangle cut by every mask above it.
    private static Rect Drawn(SceneObject o)
    {
        var r = Area(o);
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } mask)
            {
                r = r.Intersect(mask.ScreenClip);
            }
        }

        return r;
    }

    private static Rect Area(SceneObject o) => ((RectTransform)o.Transform).ScreenRect;

    protected override void Dispose(bool disposing)
    {
        DataManager.Language = nameof(SystemLanguage.English);
        LanguagesManager.Instance.InitLanguage();
        base.Dispose(disposing);
    }
}
