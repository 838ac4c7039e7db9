using System.Numerics;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>Conversions between local rectangle space, UI world space and screen pixels.</summary>
public sealed partial class RectTransform
{
    /// <summary>Maps local points (canvas units, y up) to screen pixels from the top-left corner (y down).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            EnsureChainLayout();
            var m = LocalToWorldMatrix;
            return new Matrix3x2(m.M11, -m.M12, m.M21, -m.M22, m.M41, Screen.Height - m.M42);
        }
    }

    /// <summary>The rectangle's corners in UI world space (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        EnsureChainLayout();
        var r = rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The corners in screen pixels from the top-left, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var m = LocalToScreenMatrix;
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The smallest screen rectangle (pixels from the top-left) holding the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Rect.Bounding(c);
        }
    }

    /// <summary>Turns a screen point (pixels from the top-left) into local space; false when the rectangle is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToScreenMatrix, out var inverse))
        {
            local = Vector2.Transform(screen, inverse);
            return true;
        }

        local = default;
        return false;
    }

    /// <summary>Whether a screen point (pixels from the top-left) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Maps a point of this rectangle's local space into another rectangle's local space.</summary>
    public Vector2 LocalToOther(Vector2 local, RectTransform other)
    {
        var screen = Vector2.Transform(local, LocalToScreenMatrix);
        return other.ScreenPointToLocal(screen, out var result) ? result : local;
    }

    private void EnsureChainLayout()
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.needsLayout)
            {
                rt.Relayout();
            }
        }
    }
}
