namespace PulseRoad.Engine.Pooling;

/// <summary>Components told when their object leaves or returns to the pool.</summary>
public interface IPoolable
{
    /// <summary>The object was taken from the pool (or built) and placed.</summary>
    void OnSpawned();

    /// <summary>The object was returned to the pool and deactivated.</summary>
    void OnRecycled();
}
