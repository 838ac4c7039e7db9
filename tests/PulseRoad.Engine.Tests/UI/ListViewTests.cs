/*
 * Checks that RecyclingListView shows long lists with a small, fixed set of cells. The constructor
 * places a list 600 wide and 960 high; a test then calls Init with templates and the Bind callback
 * before ShowList gives the row count. Template records the cells built and Bind records which
 * cell got which row, so the tests can tell reuse from rebuilding. Tests clear binds before the
 * step they examine, so that earlier bindings do not count.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;

namespace PulseRoad.Engine.Tests.UI;

public sealed class ListViewTests : IDisposable
{
    private readonly UiKit ui = new();
    private readonly RecyclingListView list;
    private readonly List<(SceneObject Cell, int Row)> binds = [];
    private readonly List<SceneObject> built = [];

    public ListViewTests()
    {
        // A 600×960 list at the top-left of the screen.
        list = RecyclingListView.Create("list", ui.Root);
        var rt = (RectTransform)list.Transform;
        // With anchors and pivot all at the top-left, list coordinates and screen coordinates
        // start at the same point, so row offsets can be compared with ScreenRect.Y directly.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 960);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Returns a builder that the list calls with the parent for the new cell. The height set on
    /// the cell is the only row height these tests supply, and its name later tells which template
    /// made it.
    /// </summary>
    private Func<Transform, SceneObject> Template(string name, float height) => parent =>
    {
        var cell = UIObject.Create(name, parent);
        ((RectTransform)cell.Transform).SizeDelta = new Vector2(600, height);
        cell.AddComponent<Image>();
        built.Add(cell);
        return cell;
    };

    private void Bind(SceneObject cell, int row) => binds.Add((cell, row));

    /// <summary>
    /// Rows count from 1, and GetCell gives null for a row that has no cell at the moment.
    /// </summary>
    private int[] BoundRows() => Enumerable.Range(1, list.Count).Where(r => list.GetCell(r) is not null).ToArray();

    [Fact]
    public void Only_the_rows_in_view_and_one_spare_get_cells_and_rows_count_from_one()
    {
        list.Init(Template("row", 100), Bind);
        list.ShowList(100);

        // The view covers 9.6 rows, so ten are at least partly visible and the eleventh is the
        // spare.
        Assert.Equal(Enumerable.Range(1, 11), BoundRows());
        Assert.Equal(11, list.ActiveCellCount);

        // Built up front: the 960-unit view can cut into 11 rows at once, plus the spare.
        Assert.Equal(12, list.CreatedCellCount);
        Assert.Equal(Enumerable.Range(1, 11), binds.Select(b => b.Row));
        Assert.Equal(new Rect(0, 300, 600, 100), ((RectTransform)list.GetCell(4)!.Transform).ScreenRect);
    }

    [Fact]
    public void Scrolling_to_a_row_rebinds_the_same_cells_to_the_rows_now_in_view()
    {
        list.Init(Template("row", 100), Bind);
        list.ShowList(100);
        var firstCells = built.ToHashSet();
        binds.Clear();

        list.ScrollToRow(50);

        // Row 50 starts at 4900 and the view ends at 5860, inside row 59; row 60 is the spare.
        Assert.Equal(Enumerable.Range(50, 11), BoundRows());
        // Sorted first, because the order in which recycled cells are bound is not part of this
        // check.
        Assert.Equal(Enumerable.Range(50, 11), binds.Select(b => b.Row).Order());
        Assert.Equal(12, list.CreatedCellCount);
        Assert.Subset(firstCells, binds.Select(b => b.Cell).ToHashSet());
        Assert.Equal(0f, ((RectTransform)list.GetCell(50)!.Transform).ScreenRect.Y, 3);
    }

    [Fact]
    public void Dragging_through_the_whole_list_reuses_cells_and_never_destroys_one()
    {
        list.Init(Template("row", 100), Bind);
        list.ShowList(60);
        var upFront = list.CreatedCellCount;
        var most = 0;
        for (var i = 0; i < 30; i++)
        {
            // Each drag pulls up by 600, and thirty of them go far beyond the 6000 - 960 = 5040
            // units the list can scroll, so the end is reached for certain.
            ui.Host.Drag(new Vector2(300, 900), new Vector2(300, 300), 6);
            ui.Host.Step(3);
            most = Math.Max(most, list.CreatedCellCount);
            var rows = BoundRows();
            Assert.Equal(rows.Length, list.ActiveCellCount);
            Assert.True(rows.Length <= 12, $"{rows.Length} rows bound");
        }

        // Gives any remaining movement time to settle before the last row is checked.
        ui.Host.Step(120);
        Assert.Equal(60, BoundRows()[^1]);
        Assert.True(most <= 12, $"{most} cells built");
        Assert.Equal(upFront, most);
        Assert.All(built, c => Assert.False(c.IsDestroyed));
        Assert.All(binds, b => Assert.InRange(b.Row, 1, 60));
    }

    [Fact]
    public void Each_row_gets_the_template_its_chooser_names_and_rows_stack_by_their_own_heights()
    {
        // Every third row is a 50-unit header, the others 100-unit song rows.
        list.Init([Template("song", 100), Template("header", 50)], row => row % 3 == 0 ? 1 : 0, Bind);
        list.ShowList(30);

        foreach (var (cell, row) in binds)
        {
            Assert.Equal(row % 3 == 0 ? "header" : "song", cell.Name);
        }

        // Rows 1 to 3 take 100 + 100 + 50, so row 4 starts at 250.
        Assert.Equal(250f, list.GetRowOffset(4));
        Assert.Equal(250f, ((RectTransform)list.GetCell(4)!.Transform).ScreenRect.Y, 3);
        Assert.Equal((10 * 50) + (20 * 100), list.ContentLength);

        // A list of template indexes; rows past its end use template 0.
        binds.Clear();
        // The five rows come to 400 units in all, so they fit the view together and each one is
        // bound.
        list.ShowList(5, [1, 0, 1]);
        Assert.Equal(["header", "song", "header", "song", "song"], binds.OrderBy(b => b.Row).Select(b => b.Cell.Name));
    }

    [Fact]
    public void Refresh_rebinds_the_visible_cells_and_a_shorter_list_pulls_back_into_range()
    {
        list.Init(Template("row", 100), Bind);
        list.ShowList(100);
        list.ScrollToRow(80);
        binds.Clear();
        list.Refresh();
        // Not sorted here: Refresh is expected to go through the visible rows in order.
        Assert.Equal(Enumerable.Range(80, 11), binds.Select(b => b.Row));

        binds.Clear();
        list.ShowList(5);
        Assert.Equal([1, 2, 3, 4, 5], BoundRows());
        // Five rows are only 500 units long, less than the view, so the old offset of 7900 has to
        // fall back to 0.
        Assert.Equal(0f, list.ScrollRect.Content!.AnchoredPosition.Y);
        Assert.Equal(12, list.CreatedCellCount);
    }

    [Fact]
    public void A_cell_click_reports_the_row_of_the_cell()
    {
        var clicked = new List<int>();
        list.CellClicked = (_, row) => clicked.Add(row);
        list.Init(Template("row", 100), Bind);
        list.ShowList(100);
        list.ScrollToRow(20);
        ui.Host.Step();

        // Row 20 is at the top, so y = 250 falls in the third visible row, 200 to 300, which is
        // row 22.
        ui.Click(300, 250);
        Assert.Equal([22], clicked);
    }

    [Fact]
    public void A_horizontal_list_lays_rows_out_from_the_left()
    {
        var row = RecyclingListView.Create("row", ui.Root, ListOrientation.Horizontal);
        var rt = (RectTransform)row.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(0, -1000);
        rt.SizeDelta = new Vector2(600, 200);
        row.Spacing = 20;
        row.Init(
            parent =>
            {
                var cell = UIObject.Create("tile", parent);
                ((RectTransform)cell.Transform).SizeDelta = new Vector2(100, 200);
                return cell;
            },
            Bind);
        row.ShowList(40);

        // 120 per tile: tiles 1..5 are in the 600-wide view, tile 6 is the spare; a view moved off the grid cuts
        // into six tiles, so a seventh cell is built up front.
        Assert.Equal([1, 2, 3, 4, 5, 6], Enumerable.Range(1, 40).Where(r => row.GetCell(r) is not null));
        Assert.Equal(7, row.CreatedCellCount);
        // Two tiles with their spacing come before tile 3: 2 × 120 = 240.
        Assert.Equal(new Rect(240, 1000, 100, 200), ((RectTransform)row.GetCell(3)!.Transform).ScreenRect);
        row.ScrollToRow(40);
        // The last tile cannot reach the left edge. The content is 40 × 120 - 20 = 4780 long, with
        // no spacing after the end, so scrolling stops at 4180 and tile 40 spans 500 to 600.
        Assert.Equal(600f, ((RectTransform)row.GetCell(40)!.Transform).ScreenRect.XMax, 3);
    }
}
