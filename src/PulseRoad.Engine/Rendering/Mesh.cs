using System.Numerics;

namespace PulseRoad.Engine.Rendering;

/// <summary>
/// Triangle geometry in local units. The backend uploads it once and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    private static int nextId;

    /// <summary>A process-unique id, for backend caches.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    public string Name { get; set; } = name;

    public Vector3[] Vertices { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Per-vertex colours, or empty for white.</summary>
    public Color[] Colors { get; private set; } = [];

    /// <summary>Three indices per triangle, ordered so that Cross(b - a, c - a) points to the outside.</summary>
    public int[] Triangles { get; private set; } = [];

    /// <summary>Incremented by every change.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds of the vertices.</summary>
    public Physics.Bounds Bounds { get; private set; }

    /// <summary>Replaces the geometry; normals are computed when not given.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle index count must be a multiple of 3.", nameof(triangles));
        }

        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? ComputeNormals(vertices, triangles);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors ?? [];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = vertices.Length == 0 ? default : new Physics.Bounds(min, max);
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            normals[triangles[i]] += n;
            normals[triangles[i + 1]] += n;
            normals[triangles[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }
}
