/*
 * Checks how anchors, pivot, position and size turn into a rectangle on the screen. xUnit makes a
 * new instance for each test case, so every case lays out its rectangles under the Root of its own
 * UiKit and disposes it afterwards. A test sets properties and reads ScreenRect back, stepping the
 * host only where the screen size or a ColumnFitter's parent changes. Two y directions meet here:
 * anchors, offsets and anchored positions count upwards, while ScreenRect and UiKit.Box count down
 * from the top, so vertical signs flip between input and expectation.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    // Parent: 400×300 placed with its top-left at (100, 200) px. Expected: child's screen rect (x, y from the top-left).
    [Theory]
    [InlineData("centre anchor, centre pivot", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 260f, 305f, 100f, 50f)]
    [InlineData("bottom-left corner", 0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 50f, 40f, 105f, 455f, 50f, 40f)]
    [InlineData("top-right corner, pivot top-right", 1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 40f, 445f, 205f, 50f, 40f)]
    [InlineData("full stretch, inset by negative size", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 220f, 380f, 260f)]
    [InlineData("stretch across the top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 100f, 200f, 400f, 60f)]
    [InlineData("left half, pivot moved", 0f, 0f, 0.5f, 1f, 0f, 0f, 10f, 0f, 0f, 0f, 110f, 200f, 200f, 300f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        string name, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float expX, float expY, float expW, float expH)
    {
        // First case traced: the anchor is the parent's middle, (200, 150) from its bottom-left,
        // and the position moves the pivot to (210, 170). A 100×50 child centred there has its
        // left at 160 and its top at 195, so on the screen x = 100 + 160 = 260 and y = 200 + 300 -
        // 195 = 305.
        var parent = UiKit.Box(ui.Root, "parent", 100, 200, 400, 300);
        var child = UIObject.CreateRect(name, parent);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta adds to the span between the anchors: with full stretch, -20 and -40 give 400
        // - 20 = 380 by 300 - 40 = 260, while anchors that coincide make it the plain size.
        child.SizeDelta = new Vector2(sizeX, sizeY);

        var r = child.ScreenRect;
        Assert.Equal(expX, r.X, 3);
        Assert.Equal(expY, r.Y, 3);
        Assert.Equal(expW, r.Width, 3);
        Assert.Equal(expH, r.Height, 3);
        Assert.Equal(new Vector2(expW, expH), child.Rect.Size);
        // Rect is measured from the pivot, so its minimum is negative unless the pivot is on that
        // edge: a centred 100×50 child starts at (-50, -25).
        Assert.Equal(new Vector2(-pivotX * expW, -pivotY * expH), child.Rect.Min);
    }

    [Fact]
    public void Offsets_set_the_corners_against_the_anchors()
    {
        var parent = UiKit.Box(ui.Root, "parent", 0, 0, 400, 300);
        var child = UIObject.CreateRect("child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        var r = child.ScreenRect;
        // Width is 400 - 10 - 30 = 360 and height 300 - 20 - 40 = 240. The y of 40 comes from
        // OffsetMax, since the top edge is the one 40 below the parent's top.
        Assert.Equal((10f, 40f, 360f, 240f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Nested_rectangles_follow_a_parent_that_changes_size_and_a_screen_that_changes_size()
    {
        var panel = UIObject.CreateRect("panel", ui.Root);
        panel.Stretch(left: 40, bottom: 0, right: 40, top: 100);
        var strip = UIObject.CreateRect("strip", panel);
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.SizeDelta = new Vector2(0, 80);
        var button = UIObject.CreateRect("button", strip);
        button.AnchorMin = button.AnchorMax = new Vector2(1, 0.5f);
        button.Pivot = new Vector2(1, 0.5f);
        button.SizeDelta = new Vector2(60, 60);

        // The panel's right edge is 1080 - 40 = 1040. The 80-high strip starts at 100, so a
        // 60-high button centred in it has a 10 margin above.
        Assert.Equal(new Rect(1040 - 60, 100 + 10, 60, 60), button.ScreenRect);

        panel.Stretch(left: 0, bottom: 0, right: 200, top: 0);
        // Only the panel was changed, so the new place must reach the button through the strip:
        // the right edge is now 1080 - 200 = 880 and the top is 0.
        Assert.Equal(new Rect(880 - 60, 10, 60, 60), button.ScreenRect);

        // The screen halves: the canvas keeps its 1080×1920 units, pixels halve.
        ui.Host.Platform.ScreenWidth = 540;
        ui.Host.Platform.ScreenHeight = 960;
        ui.Host.Step();
        // Half of the earlier (820, 10, 60, 60), because one canvas unit now covers half a pixel.
        Assert.Equal(new Rect(410, 5, 30, 30), button.ScreenRect);
        Assert.Equal(new Vector2(1080, 1920), ui.Root.Rect.Size);
    }

    [Fact]
    public void Moving_the_base_transform_is_taken_into_the_anchored_position()
    {
        var box = UiKit.Box(ui.Root, "box", 100, 100, 50, 50);
        var before = box.AnchoredPosition;

        // What a tween of the local position does.
        box.LocalPosition += new Vector3(30, -20, 0);
        Assert.Equal(before + new Vector2(30, -20), box.AnchoredPosition);
        // The local -20 is downwards, so the screen y grows from 100 to 120.
        Assert.Equal(new Rect(130, 120, 50, 50), box.ScreenRect);

        // A later size change keeps the moved position.
        box.SizeDelta = new Vector2(70, 50);
        Assert.Equal(new Rect(130, 120, 70, 50), box.ScreenRect);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_place_when_asked_and_the_anchored_position_otherwise()
    {
        var a = UiKit.Box(ui.Root, "a", 0, 0, 500, 500);
        var b = UiKit.Box(ui.Root, "b", 300, 600, 500, 500);
        var item = UiKit.Box(a, "item", 20, 30, 40, 40);

        item.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Rect(20, 30, 40, 40), item.ScreenRect);
        // Seen from b's top-left at (300, 600), the item is 20 - 300 = -280 across and 570 above,
        // which is positive because anchored y points up.
        Assert.Equal(new Vector2(-280, 570), item.AnchoredPosition);

        item.SetParent(a, worldPositionStays: false);
        // The same (-280, 570) is now read against a's corner at (0, 0), so the item jumps off the
        // screen.
        Assert.Equal(new Rect(-280, -570, 40, 40), item.ScreenRect);
    }

    [Fact]
    public void A_plain_transform_inside_the_ui_passes_its_parent_rectangle_through()
    {
        var panel = UiKit.Box(ui.Root, "panel", 100, 100, 300, 200);
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(panel, worldPositionStays: false);
        plain.Transform.LocalPosition = Vector3.Zero;
        var child = UIObject.CreateRect("child", plain.Transform);
        // The plain transform has no rectangle of its own to stretch against, so the child must
        // find the panel's.
        child.Stretch();

        Assert.Equal(new Rect(100, 100, 300, 200), child.ScreenRect);
    }

    [Fact]
    public void Rotation_and_scale_of_a_rectangle_apply_around_its_pivot()
    {
        var box = UiKit.Box(ui.Root, "box", 0, 0, 100, 40);
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(500, -500);
        box.LocalScale = new Vector3(2, 2, 1);
        // The pivot sits at (500, 500) on the screen; doubling gives 200×80 around it, hence 500 -
        // 100 and 500 - 40.
        Assert.Equal(new Rect(400, 460, 200, 80), box.ScreenRect);

        box.LocalScale = Vector3.One;
        box.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn swaps the sides to 40×100 around the same point. The comparison allows
        // for rounding because the turn goes through sine and cosine.
        var r = box.ScreenRect;
        Assert.Equal(480, r.X, 3);
        Assert.Equal(450, r.Y, 3);
        Assert.Equal(40, r.Width, 3);
        Assert.Equal(100, r.Height, 3);
    }

    [Theory]
    [InlineData(400f, 500f, 400f)]
    [InlineData(400f, 300f, 300f)]
    [InlineData(900f, 300f, 300f)]
    public void A_column_takes_the_parents_width_up_to_its_limit_and_stays_centred_when_the_parent_widens(float first, float limit, float expected)
    {
        var parent = UiKit.Box(ui.Root, "parent", 50, 0, first, 300);
        var column = UIObject.CreateRect("column", parent);
        column.Stretch();
        column.GameObject.AddComponent<ColumnFitter>().MaxWidth = limit;
        // No frame has run yet, so the limit must already hold here.
        AssertCentred(expected);

        // The parent grows past the limit: the column keeps the limit, in the middle.
        parent.SizeDelta = new Vector2(1200f, 300f);
        ui.Host.Step();
        // Each limit in the data is below 1200, so this comes out as the limit; the first case
        // goes from 400, the parent's width, to 500.
        AssertCentred(Math.Min(1200f, limit));

        void AssertCentred(float width)
        {
            Assert.Equal(width, column.Rect.Width, 3);
            Assert.Equal(parent.ScreenRect.Center.X, column.ScreenRect.Center.X, 3);
            Assert.Equal(300f, column.Rect.Height, 3);
        }
    }
}
