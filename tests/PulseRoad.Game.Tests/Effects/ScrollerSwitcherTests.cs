/*
 * Checks how ScrollerSwitcher passes one drag between two nested vertical scroll views. Each case
 * picks the driving view and both scroll positions, then sends begin, drag and end events straight
 * to the switcher. Dragging down goes to the inner view unless it is already at position 1;
 * dragging up goes to the outer view unless it is already at 0. Which view was driving before does
 * not change that result.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Tests.Effects;

public sealed class ScrollerSwitcherTests : IDisposable
{
    private readonly EffectRig rig = new();
    private readonly ScrollRect outer;
    private readonly ScrollRect inner;
    private readonly ScrollerSwitcher switcher;

    public ScrollerSwitcherTests()
    {
        var canvasObj = UIObject.Create("Canvas");
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = canvasObj.AddComponent<Canvas>().Transform;
        outer = ScrollRect.Create("Outer", canvas, horizontal: false, vertical: true);
        Size(outer, 1000);
        inner = ScrollRect.Create("Inner", outer.Content!, horizontal: false, vertical: true);
        Size(inner, 1000);
        switcher = inner.Viewport!.GameObject.AddComponent<ScrollerSwitcher>();
        switcher.parent = outer;
        switcher.child = inner;
        rig.Host.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A 400 high view over 1000 of content leaves 600 to scroll. Clamping keeps positions within 0
    /// to 1, and without inertia nothing moves on after the drag, so end positions can be compared.
    /// </summary>
    private static void Size(ScrollRect view, float contentHeight)
    {
        var rt = (RectTransform)view.Transform;
        rt.SizeDelta = new Vector2(400, 400);
        view.Content!.SizeDelta = new Vector2(400, contentHeight);
        view.MovementType = MovementType.Clamped;
        view.Inertia = false;
    }

    // Screen drags: a positive pixel count moves the pointer up (screen y decreases).
    [Theory]
    [InlineData("outer", -10f, 0.5f, 0.5f, "inner")]
    [InlineData("outer", -10f, 0.5f, 1f, "outer")]
    [InlineData("inner", -10f, 0.5f, 1f, "outer")]
    [InlineData("inner", -10f, 0.5f, 0.5f, "inner")]
    [InlineData("outer", 10f, 0f, 0.5f, "inner")]
    [InlineData("outer", 10f, 0.5f, 0.5f, "outer")]
    [InlineData("inner", 10f, 0.5f, 0.5f, "outer")]
    [InlineData("inner", 10f, 0f, 0.5f, "inner")]
    public void A_drag_is_handed_between_the_views_at_their_ends(string from, float up, float outerPos, float innerPos, string to)
    {
        outer.VerticalNormalizedPosition = outerPos;
        inner.VerticalNormalizedPosition = innerPos;
        // Sets the driving view before the drag begins, so OnBeginDrag starts from the case's
        // chosen view.
        var start = Drive(from);
        var e = Event(new Vector2(200, 500));
        switcher.OnBeginDrag(e);

        // Screen y grows downwards: up = 10 becomes a delta of -10. The position moves by the same
        // amount, so the two agree.
        e.Delta = new Vector2(0, -up);
        e.Position += e.Delta;
        switcher.OnDrag(e);

        var expected = to == "outer" ? outer : inner;
        var other = to == "outer" ? inner : outer;
        Assert.Same(expected, switcher._scroller);
        Assert.True(expected.IsDragging);
        // On a hand-over the old view must stop dragging, or both would follow the pointer.
        if (start != expected)
        {
            Assert.False(other.IsDragging);
            // The view that gave up the drag was at its end, 1 for the inner and 0 for the outer,
            // and must still be exactly there.
            if (from == "inner" && up < 0)
            {
                Assert.Equal(1f, inner.VerticalNormalizedPosition, 3);
            }
            else if (from == "outer" && up > 0)
            {
                Assert.Equal(0f, outer.VerticalNormalizedPosition, 3);
            }
        }

        // The end event has to reach the view that took over, not the one the drag began on.
        switcher.OnEndDrag(e);
        Assert.False(expected.IsDragging);
    }

    private ScrollRect Drive(string which)
    {
        switcher._scroller = which == "outer" ? outer : inner;
        return switcher._scroller;
    }

    private static PointerEventData Event(Vector2 at) => new() { Position = at, PressPosition = at, Button = 0 };
}
