using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Scenes;

/// <summary>
/// Registered scene builders and the loaded scenes. A scene object created while a scene is being
/// built belongs to that scene; otherwise it goes to the active scene.
/// </summary>
public sealed class SceneRegistry
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<PendingOperation> pending = [];
    private readonly Stack<Scene> building = new();
    private int nextHandle = 1;
    private Scene active;

    internal SceneRegistry(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(PersistentSceneName, nextHandle++);
        active = new Scene("Untitled", nextHandle++);
        loaded.Add(active);
    }

    /// <summary>Raised after a scene was built (name, mode).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene was unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene that survives every load.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene => building.Count > 0 ? building.Peek() : active;

    /// <summary>The scene chosen as active (ignoring a build in progress).</summary>
    public Scene Active => active;

    /// <summary>Loaded scenes, the persistent one excluded, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>Whether a builder exists for the name.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Loads a scene now, in the given mode, and returns it.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in loaded.ToArray())
            {
                UnloadNow(scene, replaceActive: false);
            }
        }

        var created = new Scene(name, nextHandle++);
        loaded.Add(created);
        if (mode == LoadSceneMode.Single)
        {
            active = created;
        }

        building.Push(created);
        try
        {
            runtime.BuildScope(() => builder(created));
        }
        finally
        {
            building.Pop();
        }

        SceneLoaded?.Invoke(created, mode);
        return created;
    }

    /// <summary>Starts loading a scene; it is built on a later frame. Progress reaches 0.9 before the build.</summary>
    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var op = new AsyncOperation();
        pending.Add(new PendingOperation(name, mode, op, Unload: false, Time.FrameCount));
        return op;
    }

    /// <summary>Starts unloading a loaded scene; it goes on the next frame. Returns null when no such scene is loaded.</summary>
    public AsyncOperation? UnloadAsync(string name)
    {
        if (GetSceneByName(name) is null)
        {
            return null;
        }

        var op = new AsyncOperation();
        pending.Add(new PendingOperation(name, LoadSceneMode.Additive, op, Unload: true, Time.FrameCount));
        return op;
    }

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene))
        {
            return false;
        }

        active = scene;
        return true;
    }

    /// <summary>Moves a root object to the persistent scene.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        SetSceneDeep(root, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Runs the scene loads and unloads whose frame has come (called by the frame loop).</summary>
    internal void ProcessPending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.StartFrame >= Time.FrameCount)
            {
                continue;
            }

            if (p.Operation.Progress < 0.9f && !p.Unload)
            {
                // One frame at 0.9 so loading bars can show progress before the build.
                p.Operation.SetProgress(0.9f);
                continue;
            }

            pending.RemoveAt(i--);
            try
            {
                if (p.Unload)
                {
                    var scene = GetSceneByName(p.Name);
                    if (scene is not null)
                    {
                        UnloadNow(scene, replaceActive: true);
                    }
                }
                else
                {
                    Load(p.Name, p.Mode);
                }
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
            }

            p.Operation.Finish();
        }
    }

    internal SceneObject? Find(string path)
    {
        var absolute = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (parts.Length == 1 && !absolute)
                {
                    var hit = FindByName(root, parts[0]);
                    if (hit is not null)
                    {
                        return hit;
                    }

                    continue;
                }

                if (root.Name != parts[0] || !root.ActiveInHierarchy)
                {
                    continue;
                }

                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (found is not null && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }
        }

        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return [.. list];
    }

    internal SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var t in FindObjectsOfType<Transform>(includeInactive: false))
        {
            if (t.GameObject.Tag == tag)
            {
                list.Add(t.GameObject);
            }
        }

        return [.. list];
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded)
        {
            yield return s;
        }

        yield return Persistent;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var hit = FindByName(child.GameObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private void UnloadNow(Scene scene, bool replaceActive)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            runtime.DestroyObjectNow(root);
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene && replaceActive)
        {
            active = loaded.Count > 0 ? loaded[0] : CreateEmpty();
        }

        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateEmpty()
    {
        var s = new Scene("Untitled", nextHandle++);
        loaded.Add(s);
        return s;
    }

    private static void SetSceneDeep(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
        {
            SetSceneDeep(child.GameObject, scene);
        }
    }

    private readonly record struct PendingOperation(string Name, LoadSceneMode Mode, AsyncOperation Operation, bool Unload, int StartFrame);
}
