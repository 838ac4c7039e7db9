/*
 * Holds what renderers draw from: cameras and mesh renderers add themselves in OnEnable and remove
 * themselves in OnDisable. Enable order is kept in the camera list, which decides the main camera,
 * while drawing order is worked out on each read of Cameras.
 */
namespace PulseRoad.Engine.Rendering;

/// <summary>The enabled cameras and renderers, in the order they were enabled.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new(4);
    private readonly List<MeshRenderer> renderers = new(256);
    private readonly List<Camera> sorted = new(4);

    /// <summary>Enabled renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled cameras in ascending depth.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            // Refills one reused list, so reads need no new list; a result held by a caller
            // changes on the next read. Sort promises no order between cameras of equal depth.
            sorted.Clear();
            sorted.AddRange(cameras);
            if (sorted.Count > 1)
            {
                sorted.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            }

            return sorted;
        }
    }

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Goes by enable order, not depth.
            foreach (var c in cameras)
            {
                if (c.Tag == "MainCamera")
                {
                    return c;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);
}
