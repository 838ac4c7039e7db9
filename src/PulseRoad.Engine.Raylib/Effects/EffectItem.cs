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
