/*
 * Measures the content against the viewport and turns the result into edge corrections and scroll
 * fractions. UpdateBounds refills the shared viewBounds and contentBounds, and the other
 * calculations read those fields, so it has to run after a layout change or move before they are
 * used. Drag, wheel and LateUpdate code pass a planned move to CalculateOffset and then hand the
 * corrected position to SetContentPosition. The normalized getters and setters refresh the bounds
 * themselves.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>Content and view bounds, edge offsets and normalized positions.</summary>
public partial class ScrollRect
{
    /// <summary>Bounds of the content in the viewport's local space (content smaller than the view is widened to it).</summary>
    public Rect ContentBounds
    {
        get
        {
            UpdateBounds();
            return contentBounds;
        }
    }

    /// <summary>The viewport's rectangle in its own local space.</summary>
    public Rect ViewBounds
    {
        get
        {
            UpdateBounds();
            return viewBounds;
        }
    }

    /// <summary>Moves the content (anchored position, canvas units) and reports the move.</summary>
    protected void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        // A locked axis keeps its present coordinate, so callers may pass a full two-axis
        // position.
        if (!Horizontal)
        {
            position.X = Content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = Content.AnchoredPosition.Y;
        }

        // onValueChanged is not raised here; LateUpdate finds the move by comparing with the
        // position it stored last.
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Without a view or content the bounds keep their last values. Corners go through screen space
    /// so that both rectangles end up in the viewport's local space.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view is null || Content is null)
        {
            return;
        }

        viewBounds = view.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetScreenCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            view.ScreenPointToLocal(corners[i], out corners[i]);
        }

        var b = Rect.Bounding(corners);

        // Content smaller than the view behaves as if it filled the view, placed by its pivot.
        var pivot = Content.Pivot;
        float x = b.X, y = b.Y, w = b.Width, h = b.Height;
        // With a view 100 wide, content 60 wide and pivot 0.5, x moves left by 20 and the width
        // becomes 100.
        if (viewBounds.Width > w)
        {
            x -= (viewBounds.Width - w) * pivot.X;
            w = viewBounds.Width;
        }

        if (viewBounds.Height > h)
        {
            y -= (viewBounds.Height - h) * pivot.Y;
            h = viewBounds.Height;
        }

        contentBounds = new Rect(x, y, w, h);
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        // Relies on current bounds. With a view of 0..100 and content of 0..300, a delta of 20
        // puts the left edge at 20, giving an offset of -20.
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin)
            {
                offset.X = viewBounds.XMin - min.X;
            }
            else if (max.X < viewBounds.XMax)
            {
                offset.X = viewBounds.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < viewBounds.YMax)
            {
                offset.Y = viewBounds.YMax - max.Y;
            }
            else if (min.Y > viewBounds.YMin)
            {
                offset.Y = viewBounds.YMin - min.Y;
            }
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        // Nothing is hidden, so dividing would blow up; the result is only 0 or 1.
        if (MathF.Abs(hidden) < 1e-4f)
        {
            return viewMin > contentMin + 1e-4f ? 1f : 0f;
        }

        // View 0..100 over content -50..250 hides 200, giving 50 / 200 = 0.25. Content pulled past
        // an edge gives values outside 0..1.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        // Inverse of the getter: 0.25 with 200 hidden puts the content's minimum 50 below the
        // view's. The value is not clamped.
        var wantedMin = viewMin - (value * hidden);
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) > 0.001f)
        {
            var p = Content.AnchoredPosition;
            // Written directly, so the Horizontal and Vertical locks do not apply.
            Content.AnchoredPosition = axis == 0 ? p with { X = p.X + move } : p with { Y = p.Y + move };
            UpdateBounds();
        }
    }
}
