using System.Numerics;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>A signed distance in pixels to a shape's edge: negative inside, positive outside.</summary>
public delegate float Shape(float x, float y);

/// <summary>Signed distance shapes (pixel units) and ways to combine them.</summary>
public static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A band of the given thickness centred on the circle of radius r.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2;

    /// <summary>An axis-aligned box centred at (cx, cy) with corner radius.</summary>
    public static Shape Box(float cx, float cy, float width, float height, float radius = 0)
    {
        var hx = width / 2 - radius;
        var hy = height / 2 - radius;
        return (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>A box from (x0, y0) to (x1, y1).</summary>
    public static Shape Rect(float x0, float y0, float x1, float y1, float radius = 0) =>
        Box((x0 + x1) / 2, (y0 + y1) / 2, MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), radius);

    /// <summary>A capsule: every point within radius of the segment.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float radius)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return (x, y) =>
        {
            var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0, 1);
            var px = x - x0 - dx * t;
            var py = y - y0 - dy * t;
            return MathF.Sqrt(px * px + py * py) - radius;
        };
    }

    /// <summary>An ellipse with radii rx, ry (distance approximated by the gradient; exact enough for anti-aliasing).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        var k = MathF.Sqrt(nx * nx + ny * ny);
        var gx = nx / rx;
        var gy = ny / ry;
        var g = MathF.Sqrt(gx * gx + gy * gy);
        return g < 1e-6f ? -MathF.Min(rx, ry) : (k - 1) * k / g;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var points = v.ToArray();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, points[0]);
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var e = points[j] - points[i];
                var w = p - points[i];
                var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                var c1 = p.Y >= points[i].Y;
                var c2 = p.Y < points[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    inside = !inside;
                }
            }

            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>A star with n points between the outer and inner radius, first point at angle (degrees, 0 = up).</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float angle = 0) =>
        Polygon(StarPoints(cx, cy, outer, inner, points, angle));

    /// <summary>The corners of a star, alternating outer and inner.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points, float angle = 0)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = (angle + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }

        return v;
    }

    /// <summary>A regular polygon with n corners, first corner at angle (degrees, 0 = up).</summary>
    public static Shape Regular(float cx, float cy, float r, int corners, float angle = 0)
    {
        var v = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (angle + i * 360f / corners) * MathF.PI / 180f;
            v[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }

        return Polygon(v);
    }

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }

        return d;
    };

    /// <summary>Smooth union: blends the shapes together over k pixels (blobby joins).</summary>
    public static Shape SmoothUnion(float k, params Shape[] shapes) => (x, y) =>
    {
        var d = shapes[0](x, y);
        for (var i = 1; i < shapes.Length; i++)
        {
            var e = shapes[i](x, y);
            var h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0, 1);
            d = e + (d - e) * h - k * h * (1 - h);
        }

        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>a with b cut out of it.</summary>
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape moved by (dx, dy).</summary>
    public static Shape Offset(Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>The shape turned by angle degrees (clockwise on screen) about (cx, cy).</summary>
    public static Shape Rotate(Shape s, float cx, float cy, float degrees)
    {
        var a = -degrees * MathF.PI / 180f;
        var c = MathF.Cos(a);
        var sn = MathF.Sin(a);
        return (x, y) =>
        {
            var px = x - cx;
            var py = y - cy;
            return s(cx + px * c - py * sn, cy + px * sn + py * c);
        };
    }

    /// <summary>The outline band of a shape, thickness pixels wide, centred on its edge.</summary>
    public static Shape Outline(Shape s, float thickness) => (x, y) => MathF.Abs(s(x, y)) - thickness / 2;

    /// <summary>The shape grown (positive) or shrunk (negative) by amount pixels.</summary>
    public static Shape Grow(Shape s, float amount) => (x, y) => s(x, y) - amount;
}
