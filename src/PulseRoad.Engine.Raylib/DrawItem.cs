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

/// <summary>Blended draws: by render queue, then farthest first, then in registry order (stable, no flicker).</summary>
internal sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(DrawItem x, DrawItem y)
    {
        if (x.Queue != y.Queue)
        {
            return x.Queue.CompareTo(y.Queue);
        }

        if (x.Depth != y.Depth)
        {
            return y.Depth.CompareTo(x.Depth);
        }

        return x.Sequence.CompareTo(y.Sequence);
    }
}
