namespace PulseRoad.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animator's object
/// ("" for the animator's own object, "Panel/Title" for a grandchild) and what the curve drives there.
/// The curve is evaluated at clip time in seconds.
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, AnimatedProperty property, AnimationCurve curve, string? materialProperty, Action<SceneObject, float>? setter)
    {
        Path = path;
        Property = property;
        Curve = curve;
        MaterialProperty = materialProperty ?? (property == AnimatedProperty.MaterialFloat ? Rendering.Material.AlphaProperty : Rendering.Material.ColorProperty);
        Setter = setter;
    }

    /// <summary>Relative path of names from the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The driven property.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Value over clip time (seconds).</summary>
    public AnimationCurve Curve { get; }

    /// <summary>Material property name for the material kinds ("_Color" or "_Alpha" by default).</summary>
    public string MaterialProperty { get; }

    /// <summary>The setter of a <see cref="AnimatedProperty.Custom"/> curve, given the bound object and the value.</summary>
    public Action<SceneObject, float>? Setter { get; }
}
