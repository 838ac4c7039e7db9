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

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.Rendering.Remove(this);
}
