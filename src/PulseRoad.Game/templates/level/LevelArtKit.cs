using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Small building blocks of the level art: child objects, tinted renderers and a few generated meshes.</summary>
public static class LevelArtKit
{
    /// <summary>Material property of the unlit share, 0..1.</summary>
    public const string EmissionProperty = "_Emission";

    private static readonly Lazy<Mesh> ConeMesh = new(() => Cone(0.5f, 1f, 12));

    /// <summary>A cone of radius 0.5 and height 1, base at y = 0, tip up.</summary>
    public static Mesh UnitCone => ConeMesh.Value;

    private static readonly Lazy<Mesh> DomeMesh = new(() => Dome(0.5f, 16, 5));

    /// <summary>The upper half of a sphere 1 unit across, base at y = 0 (half-buried mounds: a third of a sphere's triangles).</summary>
    public static Mesh UnitDome => DomeMesh.Value;

    /// <summary>A new child of <paramref name="parent"/> at a local position, scale and rotation (degrees).</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale ?? Vector3.One;
        if (euler is { } e)
        {
            child.Transform.LocalEulerAngles = e;
        }

        return child;
    }

    /// <summary>A renderer of <paramref name="mesh"/> with its own material; <paramref name="emission"/> is the unlit share 0..1.</summary>
    public static MeshRenderer Paint(SceneObject obj, Mesh mesh, Color color, float emission = 0f, bool alpha = false)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { Color = color, Name = obj.Name };
        if (emission > 0f)
        {
            renderer.SharedMaterial.SetFloat(EmissionProperty, emission);
        }

        if (alpha)
        {
            renderer.SharedMaterial.SetFloat(Material.AlphaProperty, 1f);
        }

        return renderer;
    }

    /// <summary>Lets every renderer under <paramref name="root"/> fade in with distance (small pieces made at the edge of the
    /// view, such as tiles and coins, would otherwise pop up as bright dots near the vanishing point).</summary>
    public static void FadeWithDistance(SceneObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.FadesWithDistance = true;
        }
    }

    /// <summary>A child carrying one painted mesh.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float emission = 0f, Vector3? euler = null) =>
        Paint(Child(parent, name, position, scale, euler), mesh, color, emission);

    /// <summary>A slab of the given size (world units) whose corners are rounded in x/z by <paramref name="radius"/>, centred on the origin.</summary>
    public static Mesh RoundedSlab(Vector3 size, float radius, int cornerSegments = 4)
    {
        var hx = size.X / 2f;
        var hz = size.Z / 2f;
        var hy = size.Y / 2f;
        radius = Math.Min(radius, Math.Min(hx, hz));
        var outline = new List<Vector2>();
        Vector2[] centres = [new(hx - radius, hz - radius), new(-hx + radius, hz - radius), new(-hx + radius, -hz + radius), new(hx - radius, -hz + radius)];
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = (c * MathF.PI / 2f) + (s * MathF.PI / 2f / cornerSegments);
                outline.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        Cap(outline, hy, Vector3.UnitY, verts, normals, tris);
        Cap(outline, -hy, -Vector3.UnitY, verts, normals, tris);
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var n = Vector3.Normalize(new Vector3(p.X + q.X, 0, p.Y + q.Y) - new Vector3(0, 0, 0));
            var edge = Vector3.Normalize(new Vector3(q.X - p.X, 0, q.Y - p.Y));
            var side = Vector3.Cross(edge, Vector3.UnitY);
            n = Vector3.Dot(side, n) < 0 ? -side : side;
            var start = verts.Count;
            verts.AddRange([new(p.X, -hy, p.Y), new(q.X, -hy, q.Y), new(q.X, hy, q.Y), new(p.X, hy, p.Y)]);
            normals.AddRange([n, n, n, n]);
            Triangle(tris, verts, start, start + 1, start + 2, n);
            Triangle(tris, verts, start, start + 2, start + 3, n);
        }

        var mesh = new Mesh("RoundedSlab");
        mesh.Set([.. verts], [.. tris], [.. normals]);
        return mesh;
    }

    /// <summary>Flat up-facing stripes across x (each <paramref name="thickness"/> deep), every <paramref name="step"/> along z from 0 to <paramref name="length"/>: one mesh, one draw.</summary>
    public static Mesh Stripes(float width, float length, float step, float thickness)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (var z = 0f; z < length; z += step)
        {
            var start = verts.Count;
            verts.AddRange([new(-width / 2f, 0, z), new(width / 2f, 0, z), new(width / 2f, 0, z + thickness), new(-width / 2f, 0, z + thickness)]);
            Triangle(tris, verts, start, start + 1, start + 2, Vector3.UnitY);
            Triangle(tris, verts, start, start + 2, start + 3, Vector3.UnitY);
        }

        var mesh = new Mesh("Stripes");
        mesh.Set([.. verts], [.. tris], [.. Enumerable.Repeat(Vector3.UnitY, verts.Count)]);
        return mesh;
    }

    /// <summary>The upper hemisphere of <paramref name="radius"/>, smooth-shaded, open at its base.</summary>
    public static Mesh Dome(float radius, int segments, int rings)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * 0.5f * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                verts.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                var outward = verts[a] + verts[b] + verts[a + 1] + verts[b + 1];
                if (r > 0)
                {
                    Triangle(tris, verts, a, b, a + 1, outward);
                }

                Triangle(tris, verts, a + 1, b, b + 1, outward);
            }
        }

        var mesh = new Mesh("Dome");
        mesh.Set([.. verts], [.. tris], verts.Select(v => Vector3.Normalize(v)).ToArray());
        return mesh;
    }

    /// <summary>A cone of the given base radius and height along +y, base at y = 0.</summary>
    public static Mesh Cone(float radius, float height, int segments)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        var ring = new List<Vector2>();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            ring.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        Cap(ring, 0f, -Vector3.UnitY, verts, normals, tris);
        for (var i = 0; i < segments; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % segments];
            var mid = (p + q) / 2f;
            var n = Vector3.Normalize(new Vector3(mid.X, radius * radius / height, mid.Y));
            var start = verts.Count;
            verts.AddRange([new(p.X, 0, p.Y), new(q.X, 0, q.Y), new(0, height, 0)]);
            normals.AddRange([n, n, n]);
            Triangle(tris, verts, start, start + 1, start + 2, n);
        }

        var mesh = new Mesh("Cone");
        mesh.Set([.. verts], [.. tris], [.. normals]);
        return mesh;
    }

    private static void Cap(List<Vector2> outline, float y, Vector3 n, List<Vector3> verts, List<Vector3> normals, List<int> tris)
    {
        var centre = verts.Count;
        verts.Add(new Vector3(0, y, 0));
        normals.Add(n);
        foreach (var p in outline)
        {
            verts.Add(new Vector3(p.X, y, p.Y));
            normals.Add(n);
        }

        for (var i = 0; i < outline.Count; i++)
        {
            Triangle(tris, verts, centre, centre + 1 + i, centre + 1 + ((i + 1) % outline.Count), n);
        }
    }

    // Keeps the winding the renderer treats as the front: cross(b − a, c − a) points along the wanted normal.
    private static void Triangle(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]), outward) < 0)
        {
            (b, c) = (c, b);
        }

        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
