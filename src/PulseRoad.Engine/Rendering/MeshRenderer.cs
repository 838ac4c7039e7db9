namespace PulseRoad.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? instance;

    /// <summary>The geometry drawn.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material SharedMaterial { get; set; } = new();

    /// <summary>This renderer's own copy of the material, made on first access (changes stay local).</summary>
    public Material Material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, SharedMaterial))
            {
                instance = new Material(SharedMaterial);
                SharedMaterial = instance;
            }

            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Whether the renderer casts onto the fog and light model (false draws flat, unlit).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>
    /// Whether the renderer, as a whole, fades out (blended over what is behind it) between <see cref="RenderSettings.FarFadeStart"/>
    /// and <see cref="RenderSettings.FarFadeEnd"/> from the eye: small objects made at the edge of the view fade in instead of popping up.
    /// </summary>
    public bool FadesWithDistance { get; set; }

    /// <summary>How strongly the renderer shows seen from <paramref name="eye"/> (its alpha factor): 1 near, falling to 0 at the far fade's end.</summary>
    public float StrengthFrom(System.Numerics.Vector3 eye)
    {
        var start = RenderSettings.FarFadeStart;
        var end = RenderSettings.FarFadeEnd;
        if (!FadesWithDistance || end <= start)
        {
            return 1f;
        }

        var distance = System.Numerics.Vector3.Distance(eye, Transform.Position);
        return Math.Clamp((end - distance) / (end - start), 0f, 1f);
    }

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.Rendering.Remove(this);
}
