using System.Numerics;

namespace PulseRoad.Engine.Raylib.Effects;

/// <summary>
/// Turns a polyline with a width and colour per point into a strip of quads that faces the camera: at each point
/// the strip spreads across the line, perpendicular to both the line and the direction to the eye. The point
/// buffers are kept between uses, so drawing allocates nothing once they have grown.
/// </summary>
internal sealed class RibbonBuilder
{
    private Vector3[] positions = new Vector3[64];
    private float[] widths = new float[64];
    private uint[] colors = new uint[64];
    private int count;

    /// <summary>Points added since the last <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Forgets the points (keeps the buffers).</summary>
    public void Clear() => count = 0;

    /// <summary>Adds a point: world position, full width in world units, and packed RGBA colour.</summary>
    public void Add(Vector3 position, float width, uint color)
    {
        if (count == positions.Length)
        {
            var size = positions.Length * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref widths, size);
            Array.Resize(ref colors, size);
        }

        positions[count] = position;
        widths[count] = width;
        colors[count] = color;
        count++;
    }

    /// <summary>
    /// Sends the strip through <paramref name="quads"/>. <paramref name="closed"/> says the last point repeats the
    /// first (a loop), so the ends bend like any other joint instead of squaring off.
    /// </summary>
    public void Emit(ref QuadEmitter quads, Vector3 eye, Vector3 eyeForward, Vector3 eyeRight, bool closed)
    {
        if (count < 2)
        {
            return;
        }

        var previous = Edge(0, eye, eyeForward, eyeRight, closed, Vector3.Zero, out var prevOffset);
        for (var i = 1; i < count; i++)
        {
            var current = Edge(i, eye, eyeForward, eyeRight, closed, prevOffset, out var offset);
            var a = positions[i - 1];
            var b = positions[i];
            if ((colors[i - 1] >> 24) != 0 || (colors[i] >> 24) != 0)
            {
                quads.Quad(a + previous, a - previous, colors[i - 1], b - current, b + current, colors[i]);
            }

            previous = current;
            prevOffset = offset;
        }
    }

    /// <summary>Half-width offset across the strip at point <paramref name="i"/>.</summary>
    private Vector3 Edge(int i, Vector3 eye, Vector3 eyeForward, Vector3 eyeRight, bool closed, Vector3 fallback, out Vector3 unit)
    {
        var last = count - 1;
        Vector3 tangent;
        if (closed && count > 2 && (i == 0 || i == last))
        {
            // The first and last points are the same place: the joint spans the second and second-to-last points.
            tangent = positions[1] - positions[last - 1];
        }
        else
        {
            var before = positions[Math.Max(0, i - 1)];
            var after = positions[Math.Min(last, i + 1)];
            tangent = after - before;
        }

        var side = Vector3.Cross(tangent, eye - positions[i]);
        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.Cross(tangent, eyeForward);
        }

        if (side.LengthSquared() < 1e-12f)
        {
            side = fallback.LengthSquared() > 0f ? fallback : eyeRight;
        }

        unit = Vector3.Normalize(side);
        return unit * (widths[i] * 0.5f * Miter(i, eye, unit, closed));
    }

    /// <summary>
    /// How much wider a joint spreads so the strip keeps its width on both segments at a bend (capped at twice,
    /// so sharp turns do not spike).
    /// </summary>
    private float Miter(int i, Vector3 eye, Vector3 unit, bool closed)
    {
        var last = count - 1;
        if (i == 0 && !closed)
        {
            return 1f;
        }

        var before = i == 0 ? positions[last - 1] : positions[i - 1];
        var across = Vector3.Cross(positions[i] - before, eye - positions[i]);
        if (across.LengthSquared() < 1e-12f)
        {
            return 1f;
        }

        var cos = MathF.Abs(Vector3.Dot(Vector3.Normalize(across), unit));
        return 1f / Math.Clamp(cos, 0.5f, 1f);
    }
}
