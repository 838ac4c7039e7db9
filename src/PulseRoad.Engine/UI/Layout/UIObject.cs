using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>Creation helpers for UI scene objects (objects whose transform is a <see cref="RectTransform"/>).</summary>
public static class UIObject
{
    /// <summary>Creates an active UI object under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            ((RectTransform)obj.Transform).EnsureLayout();
        }

        return obj;
    }

    /// <summary>Creates a UI object and returns its rectangle.</summary>
    public static RectTransform CreateRect(string name, Transform? parent = null) => (RectTransform)Create(name, parent).Transform;

    /// <summary>Builds an instance of a template with a rectangle at its root, under <paramref name="parent"/>;
    /// Awake calls wait until the build finished, as for <see cref="Template.Instantiate"/>.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var runtime = EngineRuntime.Require();
        SceneObject? root = null;
        runtime.BuildScope(() =>
        {
            root = Create(template.Name, parent);
            template.Build(root);
        });
        return root!;
    }

    /// <summary>The object's rectangle, or null when it has a plain transform.</summary>
    public static RectTransform? GetRectTransform(this SceneObject obj) => obj.Transform as RectTransform;

    /// <summary>The owning object's rectangle, or null when it has a plain transform.</summary>
    public static RectTransform? GetRectTransform(this Component component) => component.GameObject.Transform as RectTransform;
}
