using PulseRoad.Game.Shell;

namespace Client;

/// <summary>A window singleton: one instance made by the default constructor on first use.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static Lazy<T> lazy = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    static Singleton() => PulseRoad.Game.Shell.SingletonState.Register(static () => lazy = new Lazy<T>(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The one instance.</summary>
    public static T Instance => lazy.Value;

    /// <summary>Whether the instance was made (asking does not make it).</summary>
    public static bool IsMade => lazy.IsValueCreated;

    /// <summary>Does nothing: window singletons live until the app ends.</summary>
    public virtual void Destroy()
    {
    }
}
