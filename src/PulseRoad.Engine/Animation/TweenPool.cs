namespace PulseRoad.Engine.Animation;

/// <summary>Free objects of one recyclable tween kind; the system fills it as it removes killed tweens.</summary>
internal sealed class TweenPool<T>
    where T : Tween, new()
{
    private readonly Stack<T> free = new(32);

    /// <summary>Objects waiting to be handed out.</summary>
    public int FreeCount => free.Count;

    /// <summary>A free object, or a new one; the caller initialises it.</summary>
    public T Take() => free.Count > 0 ? free.Pop() : new T { Recyclable = true };

    public void Return(T tween) => free.Push(tween);

    /// <summary>Makes objects up front so that the first busy moments of a run build none.</summary>
    public void Prewarm(int count)
    {
        while (free.Count < count)
        {
            free.Push(new T { Recyclable = true });
        }
    }
}
