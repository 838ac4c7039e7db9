using System.Numerics;

namespace PulseRoad.Engine.Rendering;

/// <summary>
/// Shader name and named properties ("_Color", "_Alpha", "_Area"). The backend's one shader reads
/// "_Color" (tint, alpha included), "_Alpha" (extra alpha factor, default 1) and "_Emission" (0..1, unlit share).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string AlphaProperty = "_Alpha";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string shader = "Standard")
    {
        Shader = shader;
        colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with its own property values (what a renderer's per-object material is).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        RenderQueue = source.RenderQueue;
        Texture = source.Texture;
        foreach (var kv in source.colors)
        {
            colors[kv.Key] = kv.Value;
        }

        foreach (var kv in source.floats)
        {
            floats[kv.Key] = kv.Value;
        }

        foreach (var kv in source.vectors)
        {
            vectors[kv.Key] = kv.Value;
        }
    }

    public string Name { get; set; } = "Material";

    /// <summary>Shader name; the backend maps names to its programs.</summary>
    public string Shader { get; set; }

    /// <summary>Draw order bucket: below 3000 opaque, from 3000 transparent (drawn back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Optional texture (a sprite's picture), or null.</summary>
    public object? Texture { get; set; }

    /// <summary>The main colour "_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>True when the material blends (alpha below 1 or a transparent queue).</summary>
    public bool IsTransparent => RenderQueue >= 3000 || Color.A < 0.999f || GetFloat(AlphaProperty, 1f) < 0.999f;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var f) ? f : fallback;

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Whether a property of that name was set (of any kind).</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || vectors.ContainsKey(name);
}
