/*
 * Checks which object a pointer press, drag or release reaches and what comes of it. The tests
 * build overlapping or nested targets, step the host once so they are in place, then drive the
 * pointer through ui.Click or through the host's PointerDown, PointerMove and PointerUp with a
 * step after each. EventCounter tallies what an object received, while Button and PointerListener
 * report through their own events. Positions are in screen pixels from the top-left, the same
 * numbers UiKit.Solid is given.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The image makes the object something the pointer can hit, and the counter on the same object
    /// handles the events.
    /// </summary>
    private static EventCounter Target(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = UiKit.Solid(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<EventCounter>();
    }

    [Theory]
    [InlineData(0, 5, "top")]
    [InlineData(5, 0, "bottom")]
    [InlineData(3, 3, "top")]
    public void The_canvas_with_the_higher_sorting_order_wins_and_ties_go_to_the_later_one(int bottomOrder, int topOrder, string winner)
    {
        ui.Canvas.SortingOrder = bottomOrder;
        var bottom = Target(ui.Root, "bottom", 100, 100, 300, 300);
        var topCanvas = ui.MakeCanvas("TopCanvas", topOrder);
        var top = Target(topCanvas.RectTransform, "top", 200, 200, 300, 300);
        ui.Host.Step();

        // The targets overlap from 200 to 400 both ways, so this point lies on both.
        ui.Click(250, 250);

        Assert.Equal(winner == "top" ? 1 : 0, top.Clicks);
        Assert.Equal(winner == "bottom" ? 1 : 0, bottom.Clicks);
        Assert.Equal(winner, EventSystem.Current!.Raycast(new Vector2(250, 250))!.Name);

        // Outside the overlap the bottom one is hit whatever the order.
        ui.Click(120, 120);
        // The target that won the overlap matters for the total: bottom has 2 clicks if it also
        // took the first one, otherwise 1.
        Assert.Equal(winner == "bottom" ? 2 : 1, bottom.Clicks);
    }

    [Fact]
    public void The_later_sibling_is_on_top_until_moved_first()
    {
        var first = Target(ui.Root, "first", 0, 0, 200, 200);
        var second = Target(ui.Root, "second", 0, 0, 200, 200);
        ui.Host.Step();
        ui.Click(50, 50);
        Assert.Equal((0, 1), (first.Clicks, second.Clicks));
        // A higher DrawOrder means drawn later and so on top, which ties what is seen to what is
        // hit.
        Assert.True(second.GetComponent<Image>()!.DrawOrder > first.GetComponent<Image>()!.DrawOrder);

        second.Transform.SetAsFirstSibling();
        ui.Click(50, 50);
        // The first target gains the click and the second keeps its old one, so the change of
        // order moved the hit and did not duplicate it.
        Assert.Equal((1, 1), (first.Clicks, second.Clicks));
    }

    [Theory]
    [InlineData("group blocks nothing", true)]
    [InlineData("graphic not a target", true)]
    [InlineData("nothing changed", false)]
    public void Hits_fall_through_what_does_not_catch_the_pointer(string change, bool fallsThrough)
    {
        // Both targets cover the same area, so only the change made to the upper one can decide
        // who is clicked.
        var under = Target(ui.Root, "under", 0, 0, 400, 400);
        var over = Target(ui.Root, "over", 0, 0, 400, 400);
        // The third case matches neither branch and serves as the control: with nothing changed,
        // the upper target must catch the click.
        if (change == "group blocks nothing")
        {
            over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }
        else if (change == "graphic not a target")
        {
            over.GetComponent<Image>()!.RaycastTarget = false;
        }

        ui.Host.Step();
        ui.Click(100, 100);

        Assert.Equal(fallsThrough ? 1 : 0, under.Clicks);
        Assert.Equal(fallsThrough ? 0 : 1, over.Clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_stops_its_buttons_but_still_blocks_what_is_behind()
    {
        var under = Target(ui.Root, "under", 0, 0, 400, 400);
        var panel = UiKit.Box(ui.Root, "panel", 0, 0, 400, 400);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiKit.Solid(panel, "button", 0, 0, 400, 400).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        group.Interactable = false;
        ui.Click(100, 100);
        // Both stay at zero: the button ignores the click, yet the target behind does not get it
        // either.
        Assert.Equal((0, 0), (clicks, under.Clicks));
        // Only the group was switched, so the button's state has to take its parents' groups into
        // account.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        ui.Click(100, 100);
        Assert.Equal((1, 0), (clicks, under.Clicks));
    }

    [Fact]
    public void A_masked_child_is_not_hit_outside_its_mask()
    {
        var viewport = UiKit.Box(ui.Root, "viewport", 0, 0, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        var wide = Target(viewport, "wide", 0, 0, 600, 200);
        ui.Host.Step();

        ui.Click(100, 100);
        // This point is inside the 600-wide child but past the 200-wide mask, so it must not
        // count.
        ui.Click(400, 100);
        Assert.Equal(1, wide.Clicks);
    }

    [Theory]
    [InlineData(50, 50, 1)]
    [InlineData(350, 50, 0)]
    public void A_click_needs_the_press_and_the_release_on_the_same_object(float releaseX, float releaseY, int clicks)
    {
        var a = Target(ui.Root, "a", 0, 0, 300, 300);
        var b = Target(ui.Root, "b", 300, 0, 300, 300);
        ui.Host.Step();

        // Pressed, moved and released in separate frames, so the release is judged against the
        // object under the pointer at that moment.
        ui.Host.PointerDown(40, 40).Step();
        ui.Host.PointerMove(releaseX, releaseY).Step();
        ui.Host.PointerUp().Step();

        Assert.Equal(clicks, a.Clicks);
        // The pressed object gets the release wherever it happens, so a press can always be ended
        // there; only the click depends on the place.
        Assert.Equal((1, 1), (a.Downs, a.Ups));
        // The release at (350, 50) is over b, but b saw no press and so receives nothing.
        Assert.Equal((0, 0, 0), (b.Downs, b.Ups, b.Clicks));
    }

    [Fact]
    public void Events_bubble_up_to_the_first_object_that_handles_them()
    {
        var button = UiKit.Solid(ui.Root, "button", 0, 0, 300, 100).GameObject.AddComponent<Button>();
        // The icon lies on top of the button and is what the pointer hits. It handles no clicks
        // itself, so the event has to climb to its parent.
        UiKit.Solid(button.Transform, "icon", 10, 10, 50, 50);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Click(20, 20);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(4f, 1, false)]
    [InlineData(60f, 0, true)]
    public void A_drag_that_starts_on_a_button_in_a_scroll_view_moves_the_view_and_does_not_click(float move, int clicks, bool moved)
    {
        var scroll = ScrollRect.Create("scroll", ui.Root, horizontal: false, vertical: true);
        var rt = (RectTransform)scroll.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 400);
        scroll.Content!.SizeDelta = new Vector2(600, 2000);
        var button = UiKit.Solid(scroll.Content, "button", 0, 150, 600, 100).GameObject.AddComponent<Button>();
        var clicked = 0;
        button.onClick.AddListener(() => clicked++);
        ui.Host.Step();

        // The button moves with the content, so the release is still over it.
        ui.Host.PointerDown(100, 200).Step();
        Assert.True(button.IsPointerDown);
        // The way is split in two so that the drag can begin on one move and carry on with the
        // next.
        ui.Host.PointerMove(100, 200 - (move / 2)).Step();
        ui.Host.PointerMove(100, 200 - move).Step();
        // Read before the release, so movement that continues after letting go cannot affect the
        // result.
        var contentY = scroll.Content.AnchoredPosition.Y;
        // With a move of 60 the release is at y = 140, above the button's starting span of 150 to
        // 250. It is still hit because the content moved along, so a missing click is due to the
        // drag and not to a missed target.
        Assert.Equal(button.GameObject, EventSystem.Current!.Raycast(new Vector2(100, 200 - move)));
        ui.Host.PointerUp().Step();

        Assert.Equal(clicks, clicked);
        Assert.False(button.IsPointerDown);
        Assert.Equal(moved, contentY > 1f);
    }

    [Fact]
    public void A_press_held_past_the_long_press_time_long_presses_once_and_does_not_click()
    {
        var button = UiKit.Solid(ui.Root, "button", 0, 0, 300, 100).GameObject.AddComponent<Button>();
        button.LongPressTime = 0.5f;
        var (clicks, longs) = (0, 0);
        button.onClick.AddListener(() => clicks++);
        button.onLongPress.AddListener(() => longs++);
        ui.Host.Step();

        ui.Host.PointerDown(50, 50).Step();
        // About 0.4 seconds in, still short of the 0.5 limit; the next 0.3 take the press past it.
        ui.Host.StepSeconds(0.4);
        Assert.Equal(0, longs);
        ui.Host.StepSeconds(0.3);
        Assert.Equal(1, longs);
        // Holding on for another second shows that the long press does not repeat.
        ui.Host.StepSeconds(1.0);
        ui.Host.PointerUp().Step();
        // The release after a long press must not add a click, although it is over the same
        // button.
        Assert.Equal((0, 1), (clicks, longs));

        // A short press clicks and does not long press.
        ui.Host.PointerDown(50, 50).Step();
        ui.Host.StepSeconds(0.2);
        ui.Host.PointerUp().Step();
        Assert.Equal((1, 1), (clicks, longs));
    }

    [Fact]
    public void Quick_clicks_count_up_and_a_pause_starts_again()
    {
        var counter = Target(ui.Root, "target", 0, 0, 300, 300);
        var listener = counter.GameObject.AddComponent<PointerListener>();
        var counts = new List<int>();
        listener.onClick += e => counts.Add(e.ClickCount);
        ui.Host.Step();

        ui.Click(10, 10);
        ui.Click(10, 10);
        // Long enough to end the run of clicks, so the next one counts from 1 again.
        ui.Host.StepSeconds(0.5);
        ui.Click(10, 10);

        Assert.Equal([1, 2, 1], counts);
    }

    [Fact]
    public void A_click_area_without_drag_call_backs_lets_the_scroll_view_behind_it_drag()
    {
        var scroll = ScrollRect.Create("scroll", ui.Root, horizontal: false, vertical: true);
        var rt = (RectTransform)scroll.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 400);
        scroll.Content!.SizeDelta = new Vector2(600, 2000);
        var area = UiKit.Solid(scroll.Content, "area", 0, 0, 600, 100);
        var listener = area.GameObject.AddComponent<PointerListener>();
        var clicks = 0;
        listener.onClick += _ => clicks++;
        ui.Host.Step();

        // The listener sits on the area, but with no drag callback set it does not count as a
        // handler, and the search climbs to the scroll view.
        Assert.Equal(scroll.GameObject, EventSystem.FindHandler<IDragHandler>(area.GameObject));
        listener.onDrag += _ => { };
        Assert.Equal(area.GameObject, EventSystem.FindHandler<IDragHandler>(area.GameObject));
        // Has to be cleared again, or the area would take the drag below and the content would
        // stay put.
        listener.onDrag = null;

        ui.Host.Drag(new Vector2(100, 50), new Vector2(100, 10), 4);
        Assert.Equal(0, clicks);
        // The pointer travels 40; asking for only 20 leaves room for the distance used up before a
        // drag begins.
        Assert.True(scroll.Content.AnchoredPosition.Y > 20);
    }

    [Theory]
    [InlineData(96f, 12f, true)]
    [InlineData(96f, 8f, false)]
    [InlineData(320f, 16f, false)]
    [InlineData(320f, 24f, true)]
    public void The_drag_threshold_grows_with_the_screen_density(float dpi, float move, bool drags)
    {
        // Set before the first step and the press, so the threshold is worked out from this
        // density.
        ui.Host.Platform.Dpi = dpi;
        var area = UiKit.Solid(ui.Root, "area", 0, 0, 600, 600).GameObject.AddComponent<PointerListener>();
        var began = 0;
        area.onBeginDrag += _ => began++;
        ui.Host.Step();

        ui.Host.PointerDown(100, 100).Step();
        // At 96 dpi the threshold lies between 8 and 12 pixels, at 320 between 16 and 24. The
        // 16-pixel case is the telling one: it would drag at 96 but must not at 320.
        ui.Host.PointerMove(100 + move, 100).Step();
        ui.Host.PointerUp().Step();

        Assert.Equal(drags ? 1 : 0, began);
    }
}
