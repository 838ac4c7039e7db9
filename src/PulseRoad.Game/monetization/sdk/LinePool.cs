namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>Records of an analytics layer, reused: taken on the main thread, given back by the layer's own thread.</summary>
internal sealed class LinePool<T>
    where T : class, new()
{
    private readonly Stack<T> free = new(64);

    /// <summary>A pool holding <paramref name="prepared"/> records, so a burst of calls in one frame finds them ready.</summary>
    public LinePool(int prepared = 32)
    {
        for (var i = 0; i < prepared; i++)
        {
            free.Push(new T());
        }
    }

    /// <summary>A record to fill (a new one only while the pool is still growing).</summary>
    public T Rent()
    {
        lock (free)
        {
            if (free.TryPop(out var record))
            {
                return record;
            }
        }

        return new T();
    }

    public void Return(T record)
    {
        lock (free)
        {
            free.Push(record);
        }
    }
}
