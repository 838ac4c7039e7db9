namespace PulseRoad.Engine.Resources;

/// <summary>
/// A named builder of an object tree, the engine's stand-in for a prefab: instantiating it runs the
/// builder on a fresh root object and then wakes the new components.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    /// <summary>Name given to the root object of every instance.</summary>
    public string Name { get; } = name;

    /// <summary>Fills a fresh root object with components and children.</summary>
    public Action<SceneObject> Build { get; } = build;

    /// <summary>Builds an instance under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var runtime = EngineRuntime.Require();
        SceneObject? root = null;
        runtime.BuildScope(() =>
        {
            root = new SceneObject(Name);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            Build(root);
        });
        return root!;
    }
}
