using PulseRoad.Engine;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Shell;

/// <summary>
/// A component singleton: found in the loaded scenes or created on first use of <see cref="Instance"/>,
/// kept across scene loads. A second component of the same type destroys itself when it wakes.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>, new()
{
    private static readonly object @lock = new();
    private static T? instance;
    private static bool isInitialized;

    static MonoSingleton() => SingletonState.Register(static () =>
    {
        instance = null;
        isInitialized = false;
    });

    /// <summary>The one instance, found or created (and initialised once).</summary>
    public static T Instance
    {
        get
        {
            T? result;
            lock (@lock)
            {
                if (Component.IsNullOrDestroyed(instance))
                {
                    instance = SceneObject.FindObjectOfType<T>(includeInactive: true);
                    if (instance is null)
                    {
                        var obj = new SceneObject(typeof(T).Name + "(Singleton) ");
                        instance = obj.AddComponent<T>();
                        SceneObject.DontDestroyOnLoad(obj);
                        PlatformLog.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + obj.Name + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        PlatformLog.Info("[Singleton] Using instance already created: " + instance.GameObject.Name);
                    }
                }

                result = instance!;
            }

            if (!isInitialized)
            {
                isInitialized = true;
                result.Init();
            }

            return result;
        }
    }

    /// <summary>Whether an instance exists now (without creating one).</summary>
    public static bool HasInstance => !Component.IsNullOrDestroyed(instance);

    /// <summary>One-time initialisation hook of the singleton.</summary>
    public virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (Component.IsNullOrDestroyed(instance))
        {
            instance = (T)this;
        }
        else if (instance != this)
        {
            PlatformLog.Error("Another instance of " + typeof(T).Name + " is already exist! Destroying self...");
            SceneObject.DestroyImmediate(this);
            return;
        }

        if (!isInitialized)
        {
            SceneObject.DontDestroyOnLoad(GameObject);
            isInitialized = true;
            Init();
        }
    }

    protected override void OnDestroy()
    {
        lock (@lock)
        {
            // Only the live instance clears the slot; a duplicate destroying itself must not orphan it.
            if (instance == this)
            {
                instance = null;
            }
        }
    }
}
