using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>Geometry of sliced and filled images in local space.</summary>
internal static class ImageGeometry
{
    /// <summary>Nine quads: corners keep their size (shrunk together when the rectangle is too small), the rest stretches.</summary>
    public static void Sliced(UiMesh mesh, Rect rect, Sprite sprite, Color color, bool fillCenter)
    {
        var toUnits = Sprite.ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var b = sprite.Border;
        float left = b.X * toUnits, bottom = b.Y * toUnits, right = b.Z * toUnits, top = b.W * toUnits;
        if (left + right > rect.Width && left + right > 0)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var p = sprite.PixelRect;
        float tw = sprite.TextureWidth, th = sprite.TextureHeight;
        Span<float> us = [p.XMin / tw, (p.XMin + b.X) / tw, (p.XMax - b.Z) / tw, p.XMax / tw];

        // v runs down the texture: the sprite's bottom edge is its largest v.
        Span<float> vs = [p.YMax / th, (p.YMax - b.Y) / th, (p.YMin + b.W) / th, p.YMin / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if ((i == 1 && j == 1 && !fillCenter) || xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }

                mesh.AddQuad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], color);
            }
        }
    }

    /// <summary>The shown part of a filled image: a shortened quad, or a triangle fan for a radial sweep.</summary>
    public static void Filled(UiMesh mesh, Rect rect, Rect uv, Color color, FillMethod method, FillOrigin origin, float amount, bool clockwise)
    {
        if (amount <= 0f)
        {
            return;
        }

        float u0 = uv.XMin, u1 = uv.XMax, vBottom = uv.YMax, vTop = uv.YMin;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == FillOrigin.Right)
                {
                    mesh.AddQuad(rect.XMax - (rect.Width * amount), rect.YMin, rect.XMax, rect.YMax, u1 - ((u1 - u0) * amount), vBottom, u1, vTop, color);
                }
                else
                {
                    mesh.AddQuad(rect.XMin, rect.YMin, rect.XMin + (rect.Width * amount), rect.YMax, u0, vBottom, u0 + ((u1 - u0) * amount), vTop, color);
                }

                return;
            case FillMethod.Vertical:
                if (origin == FillOrigin.Top)
                {
                    mesh.AddQuad(rect.XMin, rect.YMax - (rect.Height * amount), rect.XMax, rect.YMax, u0, vTop + ((vBottom - vTop) * amount), u1, vTop, color);
                }
                else
                {
                    mesh.AddQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMin + (rect.Height * amount), u0, vBottom, u1, vBottom + ((vTop - vBottom) * amount), color);
                }

                return;
            default:
                if (amount >= 1f)
                {
                    mesh.AddQuad(rect, uv, color);
                }
                else
                {
                    Radial(mesh, rect, uv, color, origin, amount, clockwise);
                }

                return;
        }
    }

    /// <summary>A fan from the centre over the swept part of the rectangle. Angles are taken in the rectangle's own
    /// normalized square, so a quarter fill covers exactly one quadrant whatever the aspect ratio.</summary>
    private static void Radial(UiMesh mesh, Rect rect, Rect uv, Color color, FillOrigin origin, float amount, bool clockwise)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var end = start + sweep;
        var center = mesh.AddVertex(Map(rect, uv, Vector2.Zero, color));
        var previous = mesh.AddVertex(Map(rect, uv, SquarePoint(start), color));

        // Square corners lie at 45° + k·90°; each one passed becomes a fan vertex.
        var step = clockwise ? -90f : 90f;
        var corner = clockwise ? (MathF.Ceiling((start - 45f) / 90f) * 90f) + 45f - 90f : (MathF.Floor((start - 45f) / 90f) * 90f) + 45f + 90f;
        while (clockwise ? corner > end : corner < end)
        {
            if (corner != start)
            {
                var v = mesh.AddVertex(Map(rect, uv, SquarePoint(corner), color));
                mesh.AddTriangle(center, previous, v);
                previous = v;
            }

            corner += step;
        }

        var last = mesh.AddVertex(Map(rect, uv, SquarePoint(end), color));
        mesh.AddTriangle(center, previous, last);
    }

    /// <summary>Point on the border of the square [−1, 1]² in the direction of an angle in degrees (0 = right, 90 = up).</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Map(Rect rect, Rect uv, Vector2 square, Color color)
    {
        var t = (square + Vector2.One) * 0.5f;
        var pos = rect.PointAt(t);
        return new UiVertex(pos, new Vector2(uv.XMin + (uv.Width * t.X), uv.YMax - (uv.Height * t.Y)), color);
    }
}
