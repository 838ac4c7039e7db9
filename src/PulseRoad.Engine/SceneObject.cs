using PulseRoad.Engine.Scenes;

namespace PulseRoad.Engine;

/// <summary>
/// An object of a scene: a name, tag, render layer, active flag, a transform and components.
/// New objects go to the active scene (or under the given parent's scene).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    /// <summary>Creates an active object in the active scene.</summary>
    public SceneObject(string name = "GameObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an object whose transform is of a special kind (a UI rectangle, say).</summary>
    public SceneObject(string name, Func<Transform>? transformFactory)
    {
        Name = name;
        var runtime = EngineRuntime.Require();
        Transform = transformFactory?.Invoke() ?? new Transform();
        Transform.Attach(this);
        Transform.Sequence = runtime.NextSequence();
        Transform.AwakeCalled = true;
        components.Add(Transform);
        Scene = runtime.Scenes.ActiveScene;
        Scene.AddRoot(this);
    }

    /// <summary>Name used by path lookups.</summary>
    public string Name { get; set; }

    /// <summary>Tag used by trigger code ("Player", "Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Render layer (0..31), matched against camera culling masks.</summary>
    public int Layer { get; set; }

    /// <summary>The transform (always the first component).</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>All components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Sets the active flag; hooks fire for every object whose hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            EngineRuntime.Require().OnHierarchyActiveChanged(this);
        }
    }

    /// <summary>Adds a component; its Awake runs now if the object is active (after the build of a template).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type that has a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not an addable component type.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name, nameof(type)));
        AddComponentInstance(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> here and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> here and below, depth first; allocates nothing once the list has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    /// <summary>Destroys an object (with its children) at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target is not null && !target.IsDestroyed)
        {
            EngineRuntime.Require().Destroy(target, delaySeconds);
        }
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is Transform t)
        {
            Destroy(t.GameObject);
        }
        else if (target is not null && !target.IsDestroyed)
        {
            EngineRuntime.Require().DestroyComponent(target, immediate: false);
        }
    }

    /// <summary>Destroys a component at once (its OnDisable and OnDestroy run before this returns).</summary>
    public static void DestroyImmediate(Component? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            EngineRuntime.Require().DestroyComponent(target, immediate: true);
        }
    }

    /// <summary>Destroys an object and its children at once.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            EngineRuntime.Require().DestroyObjectNow(target);
        }
    }

    /// <summary>Moves a root object to the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => EngineRuntime.Require().Scenes.KeepAcrossLoads(target);

    /// <summary>Finds an active object by absolute path ("UIRoot/CanvasRoot") or by name anywhere.</summary>
    public static SceneObject? Find(string path) => EngineRuntime.Require().Scenes.Find(path);

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Require().Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Require().Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Every active object with the given tag.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Require().Scenes.FindWithTag(tag);

    /// <summary>True when the reference is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(SceneObject? target) => target is null || target.IsDestroyed;

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        }

        var runtime = EngineRuntime.Require();
        component.Attach(this);
        component.Sequence = runtime.NextSequence();
        components.Add(component);
        runtime.OnComponentAdded(component);
    }

    private static void Collect<T>(SceneObject obj, List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Collect(child.GameObject, list, includeInactive);
        }
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
}
