using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Effects;

/// <summary>A colour key of a <see cref="Gradient"/> at position 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>Colours blended linearly between keys over 0..1 (alpha included); holds the end keys outside.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    /// <summary>A gradient through <paramref name="keys"/> (sorted here); at least one key.</summary>
    public Gradient(params GradientKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs a key.", nameof(keys));
        }

        this.keys = [.. keys];
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public Gradient(Color start, Color end)
        : this(new GradientKey(0f, start), new GradientKey(1f, end))
    {
    }

    /// <summary>Start at 0, middle at 0.5, end at 1.</summary>
    public Gradient(Color start, Color middle, Color end)
        : this(new GradientKey(0f, start), new GradientKey(0.5f, middle), new GradientKey(1f, end))
    {
    }

    public IReadOnlyList<GradientKey> Keys => keys;

    /// <summary>The colour at <paramref name="t"/> (0..1).</summary>
    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
