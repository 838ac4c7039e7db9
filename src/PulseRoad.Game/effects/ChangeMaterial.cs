using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Effects;

/// <summary>Swaps one material slot of its mesh renderer for <see cref="material"/> on <see cref="PlayAnim"/> and
/// puts the original materials back whenever the object is enabled. The renderer draws slot 0.</summary>
public sealed class ChangeMaterial : Behaviour
{
    /// <summary>The material put in slot <see cref="MatIndex"/>.</summary>
    public Material? material;

    /// <summary>The renderer's materials when created.</summary>
    public Material[] old = [];

    /// <summary>Alternative materials of the template (kept for its data; not used by the swap).</summary>
    public Material[] Materials = [];

    /// <summary>The list last applied.</summary>
    public Material[] materials = [];

    /// <summary>The slot replaced.</summary>
    public int MatIndex;

    private MeshRenderer? meshRenderer;

    /// <summary>Puts <see cref="material"/> in slot <see cref="MatIndex"/> and applies the list.</summary>
    public void PlayAnim()
    {
        if (material is null || meshRenderer is null)
        {
            return;
        }

        var count = Math.Max(old.Length, MatIndex + 1);
        materials = new Material[count];
        for (var i = 0; i < count; i++)
        {
            materials[i] = i < old.Length ? old[i] : material;
        }

        materials[MatIndex] = material;
        Apply(materials);
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        old = meshRenderer is null ? [] : [meshRenderer.SharedMaterial];
    }

    protected override void OnEnable() => Apply(old);

    private void Apply(Material[] list)
    {
        if (meshRenderer is not null && list.Length > 0 && MatIndex >= 0)
        {
            meshRenderer.SharedMaterial = list[0];
        }
    }
}
