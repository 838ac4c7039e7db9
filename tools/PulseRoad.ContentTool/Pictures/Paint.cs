namespace PulseRoad.ContentTool.Pictures;

/// <summary>The colour of a fill at a point (pixel coordinates, y down).</summary>
public delegate Rgba Paint(float x, float y);

/// <summary>Ready-made paints: flat colours and gradients through colour stops.</summary>
public static class Paints
{
    /// <summary>One colour everywhere.</summary>
    public static Paint Solid(Rgba colour) => (_, _) => colour;

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1), clamped at both ends.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params Rgba[] stops)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return (x, y) => Ramp(stops, ((x - x0) * dx + (y - y0) * dy) / len2);
    }

    /// <summary>A gradient from the centre (first stop) out to radius r (last stop).</summary>
    public static Paint Radial(float cx, float cy, float r, params Rgba[] stops) =>
        (x, y) => Ramp(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    /// <summary>Evenly spaced stops at position t (0..1, clamped).</summary>
    public static Rgba Ramp(Rgba[] stops, float t)
    {
        if (stops.Length == 1)
        {
            return stops[0];
        }

        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        var i = Math.Min((int)t, stops.Length - 2);
        return stops[i].Mix(stops[i + 1], t - i);
    }
}
