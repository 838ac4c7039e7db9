using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib;

/// <summary>A blended renderer waiting to be drawn, with what its order depends on.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public int Queue;
    public float Depth;
    public int Sequence;
}

/// <summary>
/// The one back-to-front order of what is drawn blended, meshes and effects alike: by layer (a mesh's render queue,
/// an effect's sorting order), then farthest first, then in registry or gathering order (stable, no flicker).
/// </summary>
internal static class BackToFront
{
    /// <summary>The order of blended meshes as a cached delegate (sorting through an IComparer would allocate one per sort).</summary>
    public static readonly Comparison<DrawItem> Comparison = static (x, y) => Compare(x.Queue, x.Depth, x.Sequence, y.Queue, y.Depth, y.Sequence);

    /// <summary>The order of effects as a cached delegate.</summary>
    public static readonly Comparison<Effects.EffectItem> EffectComparison =
        static (x, y) => Compare(x.SortingOrder, x.Depth, x.Sequence, y.SortingOrder, y.Depth, y.Sequence);

    /// <param name="layerX">Render queue or sorting order of the first item.</param>
    /// <param name="depthX">View-space depth of the first item, world units (larger is farther).</param>
    /// <param name="sequenceX">Registry or gathering position of the first item.</param>
    public static int Compare(int layerX, float depthX, int sequenceX, int layerY, float depthY, int sequenceY)
    {
        if (layerX != layerY)
        {
            return layerX.CompareTo(layerY);
        }

        if (depthX != depthY)
        {
            return depthY.CompareTo(depthX);
        }

        return sequenceX.CompareTo(sequenceY);
    }
}
