using System.Numerics;
using PulseRoad.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, keyed by <see cref="Mesh.Id"/>: uploaded on first draw, refreshed when
/// <see cref="Mesh.Version"/> changes (in place when the sizes stay), unloaded after going undrawn for a while.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // raylib draws indexed meshes with 16-bit indices; bigger meshes are expanded to plain triangle lists.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    private const int SweepInterval = 60;

    private readonly Dictionary<int, Entry> entries = new(64);
    private readonly List<int> expired = new(16);
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private byte[] colors = new byte[256];

    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public int IdleFramesBeforeUnload { get; set; } = 300;

    /// <summary>Meshes currently on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Full uploads done so far (first draws and size changes).</summary>
    public int Uploads { get; private set; }

    /// <summary>In-place buffer refreshes done so far (a changed mesh of the same size).</summary>
    public int Refreshes { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading or refreshing it first; false for empty geometry.</summary>
    public bool TryGet(Mesh mesh, int frame, out Raylib_cs.Mesh gpu)
    {
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
        {
            gpu = default;
            return false;
        }

        if (!entries.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry();
            Upload(mesh, entry, dynamic: false);
            entries.Add(mesh.Id, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Refresh(mesh, entry);
        }

        entry.LastUsedFrame = frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Frees the GPU copies of meshes not drawn for <see cref="IdleFramesBeforeUnload"/> frames.</summary>
    public void Sweep(int frame, bool force = false)
    {
        if (!force && frame % SweepInterval != 0)
        {
            return;
        }

        expired.Clear();
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastUsedFrame > IdleFramesBeforeUnload)
            {
                expired.Add(pair.Key);
            }
        }

        foreach (var id in expired)
        {
            RL.UnloadMesh(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            RL.UnloadMesh(entry.Gpu);
        }

        entries.Clear();
    }

    private static int GpuVertexCount(Mesh mesh, out bool indexed)
    {
        indexed = mesh.Vertices.Length <= MaxIndexedVertices;
        return indexed ? mesh.Vertices.Length : mesh.Triangles.Length;
    }

    private void Upload(Mesh mesh, Entry entry, bool dynamic)
    {
        var count = Fill(mesh, out var indexed);
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = mesh.Triangles.Length / 3,
        };

        if (indexed)
        {
            // Kept for the mesh's lifetime: raylib draws indexed only while this pointer is set, and frees it on unload.
            gpu.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
            CopyIndices(mesh.Triangles, gpu.Indices);
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (Vector2* t = uvs)
        fixed (byte* c = colors)
        {
            gpu.Vertices = (float*)p;
            gpu.Normals = (float*)n;
            gpu.TexCoords = (float*)t;
            gpu.Colors = c;
            RL.UploadMesh(ref gpu, dynamic);

            // The vertex data lives in managed scratch arrays; raylib must never free or read it later.
            gpu.Vertices = null;
            gpu.Normals = null;
            gpu.TexCoords = null;
            gpu.Colors = null;
        }

        entry.Gpu = gpu;
        entry.Version = mesh.Version;
        entry.Indexed = indexed;
        Uploads++;
    }

    private void Refresh(Mesh mesh, Entry entry)
    {
        var count = GpuVertexCount(mesh, out var indexed);
        if (count != entry.Gpu.VertexCount || indexed != entry.Indexed || mesh.Triangles.Length / 3 != entry.Gpu.TriangleCount)
        {
            RL.UnloadMesh(entry.Gpu);
            entry.Gpu = default;
            Upload(mesh, entry, dynamic: true);
            return;
        }

        Fill(mesh, out _);
        var gpu = entry.Gpu;
        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (Vector2* t = uvs)
        fixed (byte* c = colors)
        {
            RL.UpdateMeshBuffer(gpu, 0, p, count * sizeof(Vector3), 0);
            RL.UpdateMeshBuffer(gpu, 1, t, count * sizeof(Vector2), 0);
            RL.UpdateMeshBuffer(gpu, 2, n, count * sizeof(Vector3), 0);
            RL.UpdateMeshBuffer(gpu, 3, c, count * 4, 0);
        }

        if (indexed)
        {
            CopyIndices(mesh.Triangles, gpu.Indices);
            RL.UpdateMeshBuffer(gpu, 6, gpu.Indices, mesh.Triangles.Length * sizeof(ushort), 0);
        }

        entry.Version = mesh.Version;
        Refreshes++;
    }

    private static void CopyIndices(int[] triangles, ushort* target)
    {
        for (var i = 0; i < triangles.Length; i++)
        {
            target[i] = (ushort)triangles[i];
        }
    }

    /// <summary>Writes the GPU vertex streams into the scratch arrays; returns the vertex count.</summary>
    private int Fill(Mesh mesh, out bool indexed)
    {
        var count = GpuVertexCount(mesh, out indexed);
        Reserve(count);
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcUvs = mesh.Uvs;
        var srcColors = mesh.Colors;
        var tris = mesh.Triangles;
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : tris[i];
            positions[i] = src[v];
            normals[i] = v < srcNormals.Length ? srcNormals[v] : Vector3.UnitY;
            uvs[i] = v < srcUvs.Length ? srcUvs[v] : Vector2.Zero;
            var c = v < srcColors.Length ? srcColors[v] : Rendering.Color.White;
            colors[(i * 4) + 0] = ToByte(c.R);
            colors[(i * 4) + 1] = ToByte(c.G);
            colors[(i * 4) + 2] = ToByte(c.B);
            colors[(i * 4) + 3] = ToByte(c.A);
        }

        return count;
    }

    private void Reserve(int count)
    {
        if (positions.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, positions.Length * 2);
        positions = new Vector3[size];
        normals = new Vector3[size];
        uvs = new Vector2[size];
        colors = new byte[size * 4];
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Indexed;
    }
}
