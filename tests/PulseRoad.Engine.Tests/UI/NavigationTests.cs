/*
 * Checks moving the focus, pressing controls and going back without a pointer. The tests lay out
 * buttons, step the host, then call Move, Step, Submit, Back or Page on the current EventSystem
 * directly and read the name of the selected object. Controls are given distinct names within a
 * test because the assertions identify them by name. Some results, such as a scrolled list or the
 * focus frame, are only checked after another host step. The last test mixes pointer and keys to
 * check which of the two holds the focus and when the frame shows.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI;

namespace PulseRoad.Engine.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// Directions follow the screen, where y grows downwards, so Down is positive, unlike anchored
    /// positions.
    /// </summary>
    private static readonly Vector2 Down = new(0, 1);
    private static readonly Vector2 Up = new(0, -1);
    private static readonly Vector2 Right = new(1, 0);
    private static readonly Vector2 Left = new(-1, 0);

    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Looked up at every use, because Current is static and each test case has its own kit; a
    /// cached value could belong to an earlier case.
    /// </summary>
    private static EventSystem Events => EventSystem.Current!;

    /// <summary>
    /// Null while nothing is selected, which the tests use to tell "no focus yet" from a focused
    /// control.
    /// </summary>
    private static string? Focused => Events.SelectedObject?.Name;

    private static Button Button(Transform parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var image = UiKit.Solid(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }

    // A 3 × 2 grid of buttons: a b c on the first row, d e f on the second.
    private Dictionary<string, Button> Grid()
    {
        var grid = new Dictionary<string, Button>();
        string[] names = ["a", "b", "c", "d", "e", "f"];
        for (var i = 0; i < names.Length; i++)
        {
            // The remainder gives the column and the integer division the row: e has index 4, so
            // it lands at x = 100 + 300 = 400 and y = 300 + 300 = 600.
            grid[names[i]] = Button(ui.Root, names[i], 100 + (i % 3 * 300), 300 + (i / 3 * 300));
        }

        ui.Host.Step();
        return grid;
    }

    [Theory]
    [InlineData("e", "Left", "d")]
    [InlineData("e", "Right", "f")]
    [InlineData("e", "Up", "b")]
    [InlineData("a", "Down", "d")]
    [InlineData("c", "Down", "f")]
    [InlineData("a", "Left", "a")]
    [InlineData("f", "Down", "f")]
    public void Arrows_move_to_the_nearest_control_that_way_and_stop_at_the_edge(string from, string arrow, string to)
    {
        var grid = Grid();
        Events.Focus(grid[from].GameObject);
        // A name not listed falls to Down, so a misspelt arrow in the data would quietly test
        // Down.
        Events.Move(arrow switch { "Left" => Left, "Right" => Right, "Up" => Up, _ => Down });
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void The_first_key_focuses_the_first_control_in_reading_order_and_tab_walks_round_in_that_order()
    {
        Grid();
        Assert.Null(Focused);
        // With nothing focused the direction does not count: the key lands on a, not on d below
        // it.
        Events.Move(Down);
        Assert.Equal("a", Focused);
        var order = new List<string?>();
        // Six steps for six controls, so the last one has to wrap from f back to a.
        for (var i = 0; i < 6; i++)
        {
            Events.Step(backwards: false);
            order.Add(Focused);
        }

        Assert.Equal(["b", "c", "d", "e", "f", "a"], order);
        // The focus is on a again at this point, so a backwards step wraps the other way, to f.
        Events.Step(backwards: true);
        Assert.Equal("f", Focused);
    }

    [Fact]
    public void Submit_presses_the_focused_control_as_a_click_and_nothing_else()
    {
        var grid = Grid();
        var clicks = grid.ToDictionary(kv => kv.Key, _ => 0);
        foreach (var (name, button) in grid)
        {
            // The loop variable is new in each round, so each listener counts under its own
            // button's name.
            button.onClick.AddListener(() => clicks[name]++);
        }

        Events.Focus(grid["e"].GameObject);
        Assert.True(Events.Submit());
        Assert.Equal(1, clicks["e"]);
        // The sum proves that no other button was clicked along with e.
        Assert.Equal(1, clicks.Values.Sum());

        // A control switched off is passed over: right of e, with f off, the nearest that way is c.
        grid["f"].Interactable = false;
        Events.Move(Right);
        // Of the buttons left, only c lies to the right of e, one row up; b is straight above and
        // d is to the left.
        Assert.Equal("c", Focused);
    }

    [Fact]
    public void A_dialog_over_the_screen_takes_the_focus_and_back_presses_its_close_while_the_screen_below_is_out_of_reach()
    {
        var grid = Grid();
        var screenBack = Button(ui.Root, "screenBack", 20, 20, 80, 80);
        // Two back controls exist once the dialog is open; which one Back presses depends on what
        // the dialog covers.
        screenBack.GameObject.AddComponent<NavigationBack>();
        var closedScreen = 0;
        screenBack.onClick.AddListener(() => closedScreen++);
        ui.Host.Step();
        Events.Focus(grid["a"].GameObject);

        // The dialog: a dim over the whole screen, an OK and a close button on a canvas above.
        var dialog = ui.MakeCanvas("Dialog", 10);
        // The dim spans the 1080×1920 canvas, and it is what puts the screen's buttons, including
        // the focused a, out of reach.
        UiKit.Solid(dialog.RectTransform, "dim", 0, 0, 1080, 1920);
        var ok = Button(dialog.RectTransform, "ok", 300, 900);
        var close = Button(dialog.RectTransform, "close", 600, 900);
        close.GameObject.AddComponent<NavigationBack>();
        var closed = 0;
        close.onClick.AddListener(() =>
        {
            closed++;
            dialog.GameObject.SetActive(false);
        });
        ui.Host.Step();

        // The focus the dim covers comes back to the dialog's first control; arrows never leave the dialog.
        Events.Move(Left);
        Assert.Equal("ok", Focused);
        Events.Move(Up);
        // The grid's second row lies above ok on the screen, so without the dim an upward move
        // would have a target there.
        Assert.Equal("ok", Focused);
        Events.Move(Right);
        Assert.Equal("close", Focused);

        Assert.True(Events.Back());
        // The screen's own back button must not fire as well, hence the pair of counts.
        Assert.Equal((1, 0), (closed, closedScreen));

        // With the dialog gone the screen's own back button is the one.
        ui.Host.Step();
        Assert.True(Events.Back());
        Assert.Equal((1, 1), (closed, closedScreen));
    }

    [Fact]
    public void A_default_control_takes_the_focus_and_enter_presses_it_even_before_any_key_moved_the_focus()
    {
        Grid();
        // Placed below the grid, so it comes last in reading order; taking the focus can only be
        // due to NavigationFirst.
        var start = Button(ui.Root, "start", 400, 1200);
        start.GameObject.AddComponent<NavigationFirst>();
        var starts = 0;
        start.onClick.AddListener(() => starts++);
        ui.Host.Step();

        Assert.True(Events.Submit());
        Assert.Equal(1, starts);
        // Submit had no focus to press, so it has to set one and press it in the same call.
        Assert.Equal("start", Focused);
    }

    [Fact]
    public void Moving_past_the_last_row_in_view_scrolls_the_list_and_the_focus_goes_on_to_the_next_row()
    {
        // A list 600 high of twenty 150-high rows: four rows in view.
        var scroll = ScrollRect.Create("list", ui.Root, horizontal: false, vertical: true);
        var rt = (RectTransform)scroll.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 600);
        rt.AnchoredPosition = new Vector2(100, -200);
        scroll.Content!.SizeDelta = new Vector2(600, 3000);
        scroll.MovementType = MovementType.Clamped;
        for (var i = 0; i < 20; i++)
        {
            // Rows are 150 apart but 140 high, so row3 ends at 590, just inside the 600-high view,
            // and row4 starts at 600, wholly outside it.
            Button(scroll.Content, "row" + i, 0, i * 150, 600, 140);
        }

        ui.Host.Step();
        Events.Focus(scroll.Content.Find("row2")!.GameObject);
        Events.Move(Down);
        Assert.Equal("row3", Focused);
        var before = scroll.Content.AnchoredPosition.Y;

        // row4 lies below the view: the list scrolls first, and the focus follows on the next frame.
        Events.Move(Down);
        ui.Host.Step();
        Assert.Equal("row4", Focused);
        // Showing row4, which ends at 740, takes a scroll of at least 140; the check asks for more
        // than 100 to leave some slack.
        Assert.True(scroll.Content.AnchoredPosition.Y > before + 100, $"the list moved from {before} to {scroll.Content.AnchoredPosition.Y}");
        var row4 = ((RectTransform)scroll.Content.Find("row4")!).ScreenRect;
        var view = rt.ScreenRect;
        Assert.True(row4.YMax <= view.YMax + 1 && row4.Y >= view.Y - 1, $"row4 {row4} is in view {view}");

        // A page key moves a whole view on.
        Events.Page(1);
        ui.Host.Step();
        // Skips the three letters of "row" to get the number. A view holds four rows, so a page
        // from row4 leads to about row8, and the range allows for rounding to whole rows.
        var paged = int.Parse(Focused!.AsSpan(3), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(paged, 6, 9);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_and_up_and_down_leave_it()
    {
        var above = Button(ui.Root, "above", 100, 100);
        var sliderImage = UiKit.Solid(ui.Root, "slider", 100, 400, 600, 60);
        var slider = sliderImage.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 20;
        slider.Value = 10;
        var changes = 0;
        // Added after the starting value is set, so only the key steps are counted.
        slider.onValueChanged.AddListener(_ => changes++);
        ui.Host.Step();

        Events.Focus(slider.GameObject);
        Events.Move(Right);
        Assert.Equal(11f, slider.Value, 3);
        Events.Move(Left);
        Events.Move(Left);
        Assert.Equal(9f, slider.Value, 3);
        // One change for each key: 10 to 11, back to 10, then to 9.
        Assert.Equal(3, changes);
        Assert.Equal("slider", Focused);
        // A slider has nothing to press, so Submit reports false even though it has the focus.
        Assert.False(Events.Submit());

        Events.Move(Up);
        Assert.Equal(above.GameObject.Name, Focused);
    }

    [Fact]
    public void The_pointer_moving_onto_a_control_focuses_it_and_the_keys_frame_their_focus()
    {
        var grid = Grid();
        var frameCanvas = ui.MakeCanvas("Frame", 100);
        var frame = UiKit.Box(frameCanvas.RectTransform, "frame", 0, 0, 10, 10);
        Events.FocusFrame = frame;

        // Under the pointer a control takes the focus (Enter presses it) but shows its own highlight, not the frame.
        ui.Host.PointerMove(450, 350).Step();
        Assert.Equal("b", Focused);
        Assert.True(grid["b"].IsPointerInside);
        Assert.False(frame.GameObject.ActiveSelf);

        // The pointer still rests on b here. Only a pointer that moves takes the focus, so the
        // step that follows must leave it on a.
        Events.Move(Left);
        ui.Host.Step();
        Assert.Equal("a", Focused);
        Assert.True(frame.GameObject.ActiveSelf);
        Events.Move(Right);
        ui.Host.Step();
        Assert.Equal("b", Focused);
        var r = frame.ScreenRect;
        var b = ((RectTransform)grid["b"].Transform).ScreenRect;
        // The frame has to stand 2 to 10 units outside the button, so it surrounds the control
        // without touching it.
        Assert.InRange(r.X, b.X - 10, b.X - 2);
        Assert.InRange(r.XMax, b.XMax + 2, b.XMax + 10);
        Assert.InRange(r.Y, b.Y - 10, b.Y - 2);

        // The pointer wandering off every control leaves the keys' focus alone; moving onto one takes it over.
        ui.Host.PointerMove(1000, 1800).Step();
        Assert.Equal("b", Focused);
        Assert.True(frame.GameObject.ActiveSelf);
        // Inside c, which spans 700 to 900 across and 300 to 400 down.
        ui.Host.PointerMove(750, 350).Step();
        Assert.Equal("c", Focused);
        Assert.False(frame.GameObject.ActiveSelf);
    }
}
