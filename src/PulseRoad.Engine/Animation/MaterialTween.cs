using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

/// <summary>What a <see cref="MaterialTween"/> changes; float channels keep their value in the red channel.</summary>
internal enum MaterialChannel
{
    /// <summary>A named float property (a missing one starts from 0).</summary>
    Float,

    /// <summary>A named colour property.</summary>
    Color,

    /// <summary>The alpha of "_Color" only.</summary>
    Fade,
}

/// <summary>A tween of a material property that reads and writes the material directly (no delegates).</summary>
internal sealed class MaterialTween : LerpTween<Color, ColorOps>
{
    private Material? material;
    private string property = Material.ColorProperty;
    private MaterialChannel channel;

    public MaterialTween()
        : base(0f, default)
    {
    }

    /// <summary>Readies a new or recycled tween of <paramref name="target"/>'s <paramref name="name"/> to <paramref name="end"/>; the target is the material.</summary>
    public MaterialTween Init(Material target, MaterialChannel what, string name, Color end, float duration)
    {
        Restart(duration, end);
        material = target;
        channel = what;
        property = name;
        SetTarget(target);
        return this;
    }

    private protected override void OnReleased() => material = null;

    private protected override Color Read()
    {
        var m = material!;
        return channel switch
        {
            MaterialChannel.Float => new Color(m.GetFloat(property), 0f, 0f, 0f),
            MaterialChannel.Color => m.GetColor(property),
            _ => new Color(m.GetColor(Material.ColorProperty).A, 0f, 0f, 0f),
        };
    }

    private protected override void Write(Color v)
    {
        var m = material!;
        switch (channel)
        {
            case MaterialChannel.Float:
                m.SetFloat(property, v.R);
                break;
            case MaterialChannel.Color:
                m.SetColor(property, v);
                break;
            default:
                m.SetColor(Material.ColorProperty, m.GetColor(Material.ColorProperty).WithAlpha(v.R));
                break;
        }
    }
}
