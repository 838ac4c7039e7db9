using System.Numerics;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>Layout: parent rectangle, anchor reference point, writing the pivot position into the base transform.</summary>
public sealed partial class RectTransform
{
    private Vector2 writtenLocal;
    private Vector2 writtenAnchorRef;
    private bool hasWritten;

    /// <summary>The rectangle this one is laid out in: the nearest rectangle above (plain transforms in between pass it
    /// through), or the screen in pixels for a rectangle outside any canvas.</summary>
    internal Rect ParentRect()
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p is RectTransform rt)
            {
                return rt.Rect;
            }
        }

        return new Rect(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>Runs a pending layout (objects built before they had a parent or a canvas).</summary>
    internal void EnsureLayout()
    {
        if (needsLayout)
        {
            Relayout();
        }
    }

    /// <summary>Recomputes this rectangle and, when it changed, every rectangle below.</summary>
    internal void Relayout(bool reparented = false)
    {
        if (Sequence == 0)
        {
            // Not attached to its object yet (set inside the transform factory).
            needsLayout = true;
            return;
        }

        needsLayout = false;
        if (CanvasOwner is { } canvas && canvas.IsRootCanvas)
        {
            LayoutAsCanvas(canvas);
            return;
        }

        var parentRect = ParentRect();
        var refMin = parentRect.PointAt(anchorMin);
        var refMax = parentRect.PointAt(anchorMax);
        var anchorRef = refMin + ((refMax - refMin) * pivot);
        var lp = LocalPosition;
        if (hasWritten && (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y))
        {
            // Someone moved the base transform (a tween, a re-parent keeping the world position): adopt it.
            anchoredPosition = new Vector2(lp.X, lp.Y) - (reparented ? anchorRef : writtenAnchorRef);
        }

        var size = refMax - refMin + sizeDelta;
        var pos = anchorRef + anchoredPosition;
        writtenLocal = pos;
        writtenAnchorRef = anchorRef;
        hasWritten = true;
        if (lp.X != pos.X || lp.Y != pos.Y)
        {
            LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
        }

        SetRect(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>Folds a change of the base position made since the last layout into the anchored position.</summary>
    private void AdoptExternalPosition()
    {
        var lp = LocalPosition;
        if (hasWritten && (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y))
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - writtenAnchorRef;
            writtenLocal = new Vector2(lp.X, lp.Y);
        }
    }

    private void LayoutAsCanvas(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var w = Screen.Width;
        var h = Screen.Height;
        var worldCenter = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (Position != worldCenter)
        {
            Position = worldCenter;
        }

        var parentScale = Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(
            parentScale.X == 0 ? scale : scale / parentScale.X,
            parentScale.Y == 0 ? scale : scale / parentScale.Y,
            1f);
        if (LocalScale != local)
        {
            LocalScale = local;
        }

        if (Rotation != Quaternion.Identity)
        {
            Rotation = Quaternion.Identity;
        }

        var lp = LocalPosition;
        writtenLocal = new Vector2(lp.X, lp.Y);
        writtenAnchorRef = writtenLocal - anchoredPosition;
        hasWritten = true;
        var size = new Vector2(w / scale, h / scale);
        SetRect(new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y));
    }

    private void SetRect(Rect value)
    {
        if (value == rect)
        {
            return;
        }

        rect = value;
        RelayoutChildren(this);
        RectChanged?.Invoke(this);
    }

    private static void RelayoutChildren(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt)
            {
                rt.Relayout();
            }
            else
            {
                RelayoutChildren(children[i]);
            }
        }
    }
}
