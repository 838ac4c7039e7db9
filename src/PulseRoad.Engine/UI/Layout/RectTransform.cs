using System.Numerics;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>
/// A UI rectangle placed relative to its parent's rectangle by anchors, a pivot, an anchored position and a size delta.
/// Local space is in canvas units with y up, origin at the pivot. UI world space is screen pixels with y up from the
/// bottom-left corner (the base transform's position); draw data converts to pixels from the top-left.
/// The layout is recomputed when a property changes and pushed down to the children whose parent rectangle changed.
/// </summary>
public sealed partial class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private bool needsLayout = true;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0..1 each axis).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Relayout();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle (0..1 each axis).</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Relayout();
        }
    }

    /// <summary>Point of the rectangle it is positioned and rotated by, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Relayout();
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            AdoptExternalPosition();
            return anchoredPosition;
        }
        set
        {
            EnsureLayout();
            AdoptExternalPosition();
            anchoredPosition = value;
            Relayout();
        }
    }

    /// <summary>Size minus the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rectangle in local space (canvas units, origin at the pivot, y up).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Width of <see cref="Rect"/> in canvas units.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of <see cref="Rect"/> in canvas units.</summary>
    public float Height => Rect.Height;

    /// <summary>Raised after the rectangle's size or placement around the pivot changed.</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>The canvas component on this object when it is a root canvas (it then sizes this rectangle).</summary>
    internal Canvas? CanvasOwner { get; set; }

    /// <summary>Sets anchors, pivot and offsets so the rectangle fills its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));

        // Take in any pending move of the base transform first, so the new position below wins over it.
        EnsureLayout();
        AdoptExternalPosition();
        anchoredPosition = new Vector2(left + (sizeDelta.X * pivot.X), bottom + (sizeDelta.Y * pivot.Y));
        Relayout();
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) keeping the anchors, in canvas units.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        if (axis == 0)
        {
            SizeDelta = new Vector2(size - (parentSize.X * (anchorMax.X - anchorMin.X)), sizeDelta.Y);
        }
        else
        {
            SizeDelta = new Vector2(sizeDelta.X, size - (parentSize.Y * (anchorMax.Y - anchorMin.Y)));
        }
    }

    /// <summary>Keeps the rectangle where it is after a re-parent (world position kept) or sibling move.</summary>
    protected override void OnParentChanged() => Relayout(reparented: true);
}
