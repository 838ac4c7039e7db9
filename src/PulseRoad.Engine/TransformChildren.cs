using System.Collections;

namespace PulseRoad.Engine;

/// <summary>
/// The children of a transform in sibling order: a live view whose <c>foreach</c> allocates nothing.
/// Changing the children while enumerating them throws, as with a list.
/// </summary>
public readonly struct TransformChildren : IReadOnlyList<Transform>
{
    private readonly List<Transform> list;

    internal TransformChildren(List<Transform> list) => this.list = list;

    /// <summary>Number of children.</summary>
    public int Count => list.Count;

    /// <summary>The child at sibling position <paramref name="index"/>.</summary>
    public Transform this[int index] => list[index];

    /// <summary>The allocation-free enumerator <c>foreach</c> picks.</summary>
    public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
