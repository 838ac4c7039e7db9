/*
 * Builds the shapes from code, so no model data is loaded. The shared meshes sit behind Lazy
 * fields: a builder runs on first access and later callers get that same instance, so calling Set
 * on it changes the shape for all its users. Builders gather vertices and indices in lists, pass
 * faces through AddQuad and AddTriangle, which fix the winding that Mesh expects, and hand the
 * arrays to Mesh.Set. Box skips the shared cube and scales a fresh one.
 */
using System.Numerics;

namespace PulseRoad.Engine.Rendering;

/// <summary>Shared built-in meshes, sized like the usual engine primitives (unit cube, 10×10 plane).</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    /// <summary>
    /// Ten cells per side over 10 units gives 1-unit cells: 11 × 11 = 121 vertices and 200
    /// triangles.
    /// </summary>
    private static readonly Lazy<Mesh> PlaneMesh = new(() => BuildPlane(10f, 10));
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(0.5f, 24, 16));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder(0.5f, 2f, 24));

    /// <summary>A 1×1×1 cube centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A 10×10 plane in x/z facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>A 1×1 quad in x/y facing −z (toward a camera looking along +z).</summary>
    public static Mesh Quad => QuadMesh.Value;

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>A cylinder of radius 0.5 and height 2 along y.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>A box of the given size centred on the origin (a new mesh).</summary>
    public static Mesh Box(Vector3 size)
    {
        var cube = BuildCube();
        // Scaling per axis keeps the faces axis-aligned, so the cube's normals and indices stay
        // valid as long as the size components are positive. Set runs again so that the bounds
        // follow the new corners.
        var v = cube.Vertices.Select(p => p * size).ToArray();
        cube.Set(v, cube.Triangles, cube.Normals, cube.Uvs);
        return cube;
    }

    private static Mesh BuildCube()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Corners are not shared between faces: 6 × 4 = 24 vertices, so that each face keeps its
        // own flat normal and full 0..1 uvs.
        Vector3[] dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in dirs)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero;
            // the ±y faces therefore use x and the others y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = verts.Count;
            var c = n * 0.5f;
            verts.Add(c - (u * 0.5f) - (v * 0.5f));
            verts.Add(c + (u * 0.5f) - (v * 0.5f));
            verts.Add(c + (u * 0.5f) + (v * 0.5f));
            verts.Add(c - (u * 0.5f) + (v * 0.5f));
            for (var i = 0; i < 4; i++)
            {
                norms.Add(n);
            }

            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            AddQuad(tris, verts, start, n);
        }

        var mesh = new Mesh("Cube");
        mesh.Set([.. verts], [.. tris], [.. norms], [.. uvs]);
        return mesh;
    }

    private static Mesh BuildPlane(float size, int cells)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                verts.Add(new Vector3(((float)x / cells - 0.5f) * size, 0, ((float)z / cells - 0.5f) * size));
                uvs.Add(new Vector2((float)x / cells, (float)z / cells));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // A row holds cells + 1 vertices, so i + cells + 1 is the same column one row on.
                // With 10 cells the first cell uses corners 0, 1, 12 and 11; that order faces
                // down, and AddTriangle turns its first triangle into 0, 12, 1.
                var i = (z * (cells + 1)) + x;
                AddQuad(tris, verts, i, i + 1, i + cells + 2, i + cells + 1, Vector3.UnitY);
            }
        }

        var mesh = new Mesh("Plane");
        mesh.Set([.. verts], [.. tris], Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray(), [.. uvs]);
        return mesh;
    }

    private static Mesh BuildQuad()
    {
        Vector3[] verts = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        var tris = new List<int>();
        // These corners run counter-clockwise in x/y, so their cross product points to +z; the −z
        // argument makes AddTriangle reverse both triangles.
        AddQuad(tris, verts.ToList(), 0, -Vector3.UnitZ);
        var mesh = new Mesh("Quad");
        mesh.Set(verts, [.. tris], Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray(), [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        return mesh;
    }

    private static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Rows run from the +y pole (phi 0) to the −y pole (phi π). Column s = segments repeats
        // the position of column 0 with u = 1 instead of 0, so the texture does not run backwards
        // across the seam. 24 segments and 16 rings give 25 × 17 = 425 vertices.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
                uvs.Add(new Vector2((float)s / segments, 1f - ((float)r / rings)));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                // In the pole rows one of the two triangles collapses, because a whole row sits at
                // practically one point; it is still added, which keeps the index pattern uniform.
                AddTriangle(tris, verts, a, b, a + 1);
                AddTriangle(tris, verts, a + 1, b, b + 1);
            }
        }

        var mesh = new Mesh("Sphere");
        // The sphere is centred on the origin, so a vertex's direction from there is its smooth
        // normal.
        mesh.Set([.. verts], [.. tris], verts.Select(v => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY).ToArray(), [.. uvs]);
        return mesh;
    }

    private static Mesh BuildCylinder(float radius, float height, int segments)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        var h = height / 2f;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add((n * radius) + new Vector3(0, -h, 0));
            verts.Add((n * radius) + new Vector3(0, h, 0));
            norms.Add(n);
            norms.Add(n);
        }

        for (var s = 0; s < segments; s++)
        {
            // Side vertices come in bottom/top pairs, so i and i + 1 are one vertical edge and i +
            // 2 and i + 3 the next. The sum of the two edge normals points out through the middle
            // of the face.
            var i = s * 2;
            AddQuad(tris, verts, i, i + 2, i + 3, i + 1, norms[i] + norms[i + 2]);
        }

        // Caps get their own rim vertices, since the side's normals point sideways and sharing
        // them would shade the edge as round. With 24 segments the side has 50 vertices and each
        // cap adds 26.
        foreach (var cap in new[] { -1f, 1f })
        {
            var centre = verts.Count;
            verts.Add(new Vector3(0, cap * h, 0));
            norms.Add(new Vector3(0, cap, 0));
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Cos(a) * radius, cap * h, MathF.Sin(a) * radius));
                norms.Add(new Vector3(0, cap, 0));
            }

            for (var s = 0; s < segments; s++)
            {
                AddTriangle(tris, verts, centre, centre + 1 + s, centre + 2 + s, new Vector3(0, cap, 0));
            }
        }

        var mesh = new Mesh("Cylinder");
        // No uvs are passed, so Mesh.Set fills them with zeros.
        mesh.Set([.. verts], [.. tris], [.. norms]);
        return mesh;
    }

    private static void AddQuad(List<int> tris, List<Vector3> verts, int start, Vector3 outward) =>
        AddQuad(tris, verts, start, start + 1, start + 2, start + 3, outward);

    /// <summary>
    /// Splits along the a–c diagonal; the corners must go round the perimeter, in either direction.
    /// </summary>
    private static void AddQuad(List<int> tris, IList<Vector3> verts, int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(tris, verts, a, b, c, outward);
        AddTriangle(tris, verts, a, c, d, outward);
    }

    /// <summary>
    /// Swaps b and c when the face normal opposes the wanted direction, so callers need not care
    /// about corner order. Without a direction it uses the sum of the corners, which points outward
    /// only for shapes around the origin, such as the sphere. A zero-area triangle gives a dot
    /// product of 0 and keeps its order.
    /// </summary>
    private static void AddTriangle(List<int> tris, IList<Vector3> verts, int a, int b, int c, Vector3? outward = null)
    {
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var wanted = outward ?? (verts[a] + verts[b] + verts[c]);
        if (Vector3.Dot(n, wanted) < 0)
        {
            (b, c) = (c, b);
        }

        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
