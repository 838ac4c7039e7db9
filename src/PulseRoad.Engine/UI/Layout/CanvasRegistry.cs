/*
 * Keeps a static list of registered canvases and builds the ordered list of roots from it on
 * request. SortedRoots drops destroyed entries, copies the active roots into the caller's list and
 * sorts them there, leaving the registration list in its own order. Equal sorting orders are
 * settled by HierarchyCompare, which finds where the two root-to-node paths part.
 */
namespace PulseRoad.Engine.UI.Layout;

/// <summary>The enabled canvases of the run, and their draw order.</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> Enabled = new(8);
    /// <summary>
    /// Scratch paths that HierarchyCompare refills on each call, so two calls must not overlap.
    /// </summary>
    private static readonly List<Transform> PathA = new(16);
    private static readonly List<Transform> PathB = new(16);

    public static void Add(Canvas c)
    {
        if (!Enabled.Contains(c))
        {
            Enabled.Add(c);
        }
    }

    public static void Remove(Canvas c) => Enabled.Remove(c);

    /// <summary>Fills <paramref name="into"/> with the live root canvases, lowest sorting order first, ties in hierarchy order.</summary>
    public static void SortedRoots(List<Canvas> into)
    {
        into.Clear();
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = Enabled.Count - 1; i >= 0; i--)
        {
            if (Enabled[i].IsDestroyed)
            {
                Enabled.RemoveAt(i);
            }
        }

        foreach (var c in Enabled)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                into.Add(c);
            }
        }

        // Insertion sort: few canvases, stable, no allocation.
        for (var i = 1; i < into.Count; i++)
        {
            var item = into[i];
            var j = i - 1;
            while (j >= 0 && Compare(into[j], item) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySort != 0 ? bySort : HierarchyCompare(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two transforms: scene roots in order, parents before children, siblings in order.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        Fill(PathA, a);
        Fill(PathB, b);
        var n = Math.Min(PathA.Count, PathB.Count);
        for (var i = 0; i < n; i++)
        {
            if (PathA[i] != PathB[i])
            {
                // Everything above this level matched, so below the top level these two are
                // siblings and their indexes are comparable. Equal indexes fall back to Sequence.
                var ia = PathA[i].GetSiblingIndex();
                var ib = PathB[i].GetSiblingIndex();
                return ia != ib ? ia.CompareTo(ib) : PathA[i].Sequence.CompareTo(PathB[i].Sequence);
            }
        }

        // One path is the start of the other: lengths 2 and 3 give -1, so the ancestor comes
        // first.
        return PathA.Count.CompareTo(PathB.Count);
    }

    private static void Fill(List<Transform> path, Transform t)
    {
        path.Clear();
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            path.Add(p);
        }

        // Collected from the node upwards; reversed so index 0 is the topmost ancestor and both
        // paths line up by depth.
        path.Reverse();
    }
}
