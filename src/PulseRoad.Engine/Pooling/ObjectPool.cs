using System.Numerics;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Pooling;

/// <summary>
/// Reuses instances of templates: spawn takes a recycled instance when one is free and builds a new
/// one otherwise; recycle deactivates the instance and keeps it under a hidden root.
/// </summary>
public static class ObjectPool
{
    // Room for a busy template's free instances from the start, so recycling during play does not grow the list.
    private const int FreeListCapacity = 16;

    private static readonly Dictionary<Template, Stack<SceneObject>> Free = [];
    private static readonly Dictionary<SceneObject, Template> Origin = [];

    // Lists the hooks are gathered into, reused; a hook that spawns or recycles takes another one.
    private static readonly Stack<List<IPoolable>> HookLists = new();
    private static SceneObject? root;
    private static EngineRuntime? owner;

    /// <summary>Number of free instances of a template.</summary>
    public static int FreeCount(Template template) => Prepare() && Free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Takes an instance of a template, placed under <paramref name="parent"/> at a world position.</summary>
    public static SceneObject Spawn(Template template, Transform? parent, Vector3 position)
    {
        Prepare();
        SceneObject? obj = null;
        if (Free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && obj is null)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed)
                {
                    obj = candidate;
                }
            }
        }

        if (obj is null)
        {
            obj = template.Instantiate(parent);
            Origin[obj] = template;
            obj.Transform.Position = position;
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.Position = position;
            obj.SetActive(true);
        }

        TellHooks(obj, spawned: true);
        return obj;
    }

    /// <summary>Takes an instance of the template registered at <paramref name="path"/>.</summary>
    public static SceneObject? Spawn(string path, Transform? parent, Vector3 position)
    {
        var template = ResourceCatalog.LoadTemplate(path);
        return template is null ? null : Spawn(template, parent, position);
    }

    /// <summary>Returns an instance to the pool; objects that did not come from the pool are destroyed.</summary>
    public static void Recycle(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Prepare();
        if (!Origin.TryGetValue(obj, out var template))
        {
            SceneObject.Destroy(obj);
            return;
        }

        if (!Free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>(FreeListCapacity);
            Free[template] = stack;
        }

        if (stack.Contains(obj))
        {
            return;
        }

        TellHooks(obj, spawned: false);

        obj.SetActive(false);
        obj.Transform.SetParent(root!.Transform, worldPositionStays: false);
        stack.Push(obj);
    }

    /// <summary>
    /// Builds instances of a template up front until <paramref name="count"/> are free, so the first spawns of a
    /// busy moment build nothing. Each is built active (its components wake and enable now), then parked inactive
    /// under the hidden root like a recycled instance; no spawn or recycle hooks run.
    /// </summary>
    public static void Prewarm(Template template, int count)
    {
        Prepare();
        if (!Free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>(FreeListCapacity);
            Free[template] = stack;
        }

        while (stack.Count < count)
        {
            var obj = template.Instantiate();
            obj.SetActive(false);
            obj.Transform.SetParent(root!.Transform, worldPositionStays: false);
            Origin[obj] = template;
            stack.Push(obj);
        }
    }

    /// <summary>Whether the object is an instance made by the pool.</summary>
    public static bool IsPooled(SceneObject obj) => Prepare() && Origin.ContainsKey(obj);

    private static void TellHooks(SceneObject obj, bool spawned)
    {
        var hooks = HookLists.Count > 0 ? HookLists.Pop() : new List<IPoolable>(4);
        try
        {
            obj.GetComponentsInChildren(hooks, includeInactive: true);
            for (var i = 0; i < hooks.Count; i++)
            {
                if (spawned)
                {
                    hooks[i].OnSpawned();
                }
                else
                {
                    hooks[i].OnRecycled();
                }
            }
        }
        finally
        {
            hooks.Clear();
            HookLists.Push(hooks);
        }
    }

    private static bool Prepare()
    {
        var runtime = EngineRuntime.Require();
        if (owner != runtime || root is null || root.IsDestroyed)
        {
            if (owner != runtime)
            {
                Free.Clear();
                Origin.Clear();
            }

            owner = runtime;
            root = new SceneObject("PoolRoot");
            root.SetActive(false);
            SceneObject.DontDestroyOnLoad(root);
        }

        return true;
    }
}
