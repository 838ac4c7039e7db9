namespace PulseRoad.Engine.Raylib.Effects;

/// <summary>What kind of effect an <see cref="EffectItem"/> refers to.</summary>
internal enum EffectKind
{
    Particles,
    Trail,
    Line,
}

/// <summary>One effect waiting to be drawn by a camera, with what its order depends on.</summary>
internal struct EffectItem
{
    public EffectKind Kind;

    /// <summary>Index into the registry list of <see cref="Kind"/>.</summary>
    public int Index;

    public int SortingOrder;

    /// <summary>View-space depth of the effect's anchor, world units (larger is farther).</summary>
    public float Depth;

    /// <summary>Position in gathering order, the last tie-break (stable order, no flicker).</summary>
    public int Sequence;
}

/// <summary>Effects order: by sorting order, then farthest first, then gathering order.</summary>
internal static class EffectOrder
{
    /// <summary>The order as a cached delegate (a comparer object would allocate per sort).</summary>
    public static readonly Comparison<EffectItem> Comparison = Compare;

    public static int Compare(EffectItem x, EffectItem y)
    {
        if (x.SortingOrder != y.SortingOrder)
        {
            return x.SortingOrder.CompareTo(y.SortingOrder);
        }

        if (x.Depth != y.Depth)
        {
            return y.Depth.CompareTo(x.Depth);
        }

        return x.Sequence.CompareTo(y.Sequence);
    }
}
