using System.Numerics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Lists;

/// <summary>Row layout, the visible range, and taking and releasing cells.</summary>
public sealed partial class RecyclingListView
{
    private sealed class Cell(SceneObject obj, RectTransform rect, int template)
    {
        public SceneObject Obj { get; } = obj;

        public RectTransform Rect { get; } = rect;

        public int Template { get; } = template;

        public int Row { get; set; } = -1;
    }

    private bool Vertical => Orientation == ListOrientation.Vertical;

    private RectTransform Content => ScrollRect.Content ?? throw new InvalidOperationException($"ScrollRect on {GameObject.Name} has no content.");

    private float ViewSize()
    {
        var view = ScrollRect.ViewRect;
        return view is null ? 0 : Vertical ? view.Rect.Height : view.Rect.Width;
    }

    /// <summary>How far the content has scrolled from its start (positive toward the end), in canvas units.</summary>
    private float Offset => Vertical ? Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;

    private void SetOffset(float offset)
    {
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = Vertical ? p with { Y = offset } : p with { X = -offset };
    }

    private void ClampPosition()
    {
        var max = MathF.Max(0, contentSize - ViewSize());
        var offset = Offset;
        if (offset > max || offset < 0)
        {
            SetOffset(Math.Clamp(offset, 0, max));
        }
    }

    private void LayoutRows()
    {
        laidOutViewSize = ViewSize();
        rowStart.Clear();
        rowTemplate.Clear();
        var at = PaddingStart;
        for (var row = 0; row < count; row++)
        {
            var t = templateChooser?.Invoke(row + 1) ?? 0;
            if (t < 0 || t >= templates.Count)
            {
                t = 0;
            }

            rowTemplate.Add(t);
            rowStart.Add(at);
            at += TemplateSize(t) + (row < count - 1 ? Spacing : 0);
        }

        contentSize = at + PaddingEnd;
        var content = Content;
        if (Vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(content.Pivot.X, 1f);
            content.SizeDelta = new Vector2(0f, contentSize);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, content.Pivot.Y);
            content.SizeDelta = new Vector2(contentSize, 0f);
        }
    }

    private float TemplateSize(int t)
    {
        if (float.IsNaN(templateSizes[t]))
        {
            // Measure from a first cell, which then waits in the pool for its first row.
            var cell = NewCell(t);
            cell.Obj.SetActive(false);
            free[t].Add(cell);
        }

        return templateSizes[t];
    }

    private void UpdateVisible()
    {
        if (count == 0)
        {
            ReleaseAll();
            return;
        }

        var offset = Offset;
        var end = offset + ViewSize();
        var first = FirstRowEndingAfter(offset);
        var last = first;
        while (last + 1 < count && rowStart[last + 1] < end)
        {
            last++;
        }

        // One spare row past the view, so a small scroll needs no new binding at the edge.
        var to = Math.Min(count - 1, last + 1);
        releaseScratch.Clear();
        foreach (var pair in active)
        {
            if (pair.Key < first || pair.Key > to)
            {
                releaseScratch.Add(pair.Key);
            }
        }

        foreach (var row in releaseScratch)
        {
            Release(active[row]);
            active.Remove(row);
        }

        for (var row = first; row <= to; row++)
        {
            if (!active.ContainsKey(row))
            {
                var cell = Take(rowTemplate[row]);
                active[row] = cell;
                Place(cell, row);
                Bind(cell, row);
            }
        }
    }

    /// <summary>
    /// Builds, up front, every cell any scroll position of the current rows and view can need (per template: as many
    /// as fit the view at its worst offset, plus the spare), so scrolling takes cells from the pool and never builds one.
    /// </summary>
    private void BuildSpareCells()
    {
        var view = ViewSize();
        for (var t = 0; t < templates.Count; t++)
        {
            var rows = 0;
            for (var row = 0; row < count; row++)
            {
                rows += rowTemplate[row] == t ? 1 : 0;
            }

            var stride = templateSizes[t] + Spacing;
            if (rows == 0 || float.IsNaN(stride) || stride <= 0)
            {
                continue;
            }

            // A row is in view when its start lies less than its own size before the view's start or inside the view;
            // starts are at least a stride apart, so at most ⌈(view + size) / stride⌉ rows, and one spare.
            var needed = Math.Min(rows, (int)MathF.Ceiling(((view + templateSizes[t]) / stride) - 1e-4f) + 1);
            var built = 0;
            foreach (var c in cells)
            {
                built += c.Template == t ? 1 : 0;
            }

            for (; built < needed; built++)
            {
                // Live for one frame, parked out of view, so its behaviours have their first enable and Start now
                // rather than in the frame that scrolls it in (LateUpdate puts it in the pool after that frame).
                var cell = NewCell(t);
                Park(cell);
                warming.Add(cell);
            }

            warmingSince = Time.FrameCount;
        }

        // The books of bound rows and of rows to release hold every cell without growing.
        active.EnsureCapacity(cells.Count);
        releaseScratch.EnsureCapacity(cells.Count);
        foreach (var pool in free)
        {
            pool.EnsureCapacity(cells.Count);
        }
    }

    /// <summary>Puts the cells built up front into the pool once they had a frame to start in.</summary>
    private void PoolWarmCells()
    {
        if (warming.Count == 0 || Time.FrameCount <= warmingSince)
        {
            return;
        }

        foreach (var cell in warming)
        {
            Release(cell);
        }

        warming.Clear();
    }

    /// <summary>Places an unbound cell past the content's end and a view's length beyond, where no scroll shows it.</summary>
    private void Park(Cell cell)
    {
        var beyond = contentSize + ViewSize() + templateSizes[cell.Template];
        var p = cell.Rect.AnchoredPosition;
        cell.Rect.AnchoredPosition = Vertical ? p with { Y = -beyond } : p with { X = beyond };
    }

    private int FirstRowEndingAfter(float offset)
    {
        var lo = 0;
        var hi = count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (rowStart[mid] + templateSizes[rowTemplate[mid]] <= offset)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private Cell Take(int template)
    {
        for (var i = warming.Count - 1; i >= 0; i--)
        {
            if (warming[i].Template == template)
            {
                var warm = warming[i];
                warming.RemoveAt(i);
                return warm;
            }
        }

        var pool = free[template];
        if (pool.Count > 0)
        {
            var cell = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            cell.Obj.SetActive(true);
            return cell;
        }

        return NewCell(template);
    }

    private Cell NewCell(int template)
    {
        var obj = templates[template](Content);
        if (obj.Transform is not RectTransform rt)
        {
            throw new InvalidOperationException($"Cell template {template} of {GameObject.Name} must build a RectTransform root (use UIObject.Create or UIObject.Instantiate).");
        }

        if (obj.Transform.Parent != Content)
        {
            obj.Transform.SetParent(Content, worldPositionStays: false);
        }

        // A cell made while the interface reads right to left is laid out mirrored, like the window around it.
        if (Vertical && UILayoutDirection.RightToLeft)
        {
            LayoutMirror.Flip(obj.Transform);
        }

        var size = Vertical ? rt.Rect.Height : rt.Rect.Width;
        if (float.IsNaN(templateSizes[template]))
        {
            templateSizes[template] = size;
        }

        // Pin the cell to the start edge along the list; the cross axis keeps the template's own layout.
        if (Vertical)
        {
            rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f);
            rt.Pivot = new Vector2(rt.Pivot.X, 1f);
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, templateSizes[template]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
            rt.AnchorMax = new Vector2(0f, rt.AnchorMax.Y);
            rt.Pivot = new Vector2(0f, rt.Pivot.Y);
            rt.SizeDelta = new Vector2(templateSizes[template], rt.SizeDelta.Y);
        }

        // Its graphics get their geometry buffers now, not in the frame that first shows each of them.
        Graphic.PrepareMeshes(obj);
        var cell = new Cell(obj, rt, template);
        cells.Add(cell);
        if (CellClicked is not null)
        {
            PointerListener.Get(obj).onClick += _ =>
            {
                if (cell.Row >= 0)
                {
                    CellClicked?.Invoke(cell.Obj, cell.Row + 1);
                }
            };
        }

        return cell;
    }

    private void Place(Cell cell, int row)
    {
        cell.Row = row;
        var p = cell.Rect.AnchoredPosition;
        cell.Rect.AnchoredPosition = Vertical ? p with { Y = -rowStart[row] } : p with { X = rowStart[row] };
    }

    private void Bind(Cell cell, int row) => rowBinder?.Invoke(cell.Obj, row + 1);

    private void Release(Cell cell)
    {
        cell.Row = -1;
        if (!cell.Obj.IsDestroyed)
        {
            cell.Obj.SetActive(false);
            free[cell.Template].Add(cell);
        }
    }

    private void ReleaseAll()
    {
        foreach (var cell in warming)
        {
            Release(cell);
        }

        warming.Clear();
        foreach (var pair in active)
        {
            Release(pair.Value);
        }

        active.Clear();
    }
}
