/*
 * Checks how the renderer's mesh cache follows meshes that change, vanish or are very large. Each
 * test draws through a real window and then reads either pixels or the cache's counters: Uploads
 * for new GPU copies, Refreshes for copies updated in place, and Count for those held now.
 * Together they show that the picture is current and that copies are neither rebuilt without need
 * nor kept for ever.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class MeshCacheTests
{
    [SkippableFact]
    public void A_changed_mesh_is_drawn_as_it_is_now_refreshed_in_place_or_uploaded_again_when_its_size_changes()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var mesh = new Mesh("Changing");
        SetQuad(mesh, Rendering.Color.Red);
        SceneKit.AddMesh("Quad", mesh, new Vector3(0, 0, 3), Rendering.Color.White, lit: false, scale: new Vector3(2f));
        var cache = run.Renderer.Meshes;

        run.Step(2);
        using (var shot = run.Shoot("mesh-red"))
        {
            Assert.Equal((255, 0, 0), shot.At(shot.Width / 2, shot.Height / 2));
        }

        // Two frames were drawn but there was only one upload: an unchanged mesh is reused.
        Assert.Equal((1, 0), (cache.Uploads, cache.Refreshes));

        // The quad keeps its vertex and index counts and only the colours differ, so the copy can
        // be refreshed in place.
        SetQuad(mesh, Rendering.Color.Green);
        run.Step();
        using (var shot = run.Shoot("mesh-green"))
        {
            Assert.Equal((0, 255, 0), shot.At(shot.Width / 2, shot.Height / 2));
        }

        Assert.Equal((1, 1), (cache.Uploads, cache.Refreshes));

        // Two separate triangles now (six vertices): a new upload; only the right half is covered.
        var blue = Rendering.Color.Blue;
        // Going from four vertices to six no longer fits the old copy. The two triangles cover x
        // from 0 to 0.5, so pixels 20 to the right of the centre are blue and 20 to the left stay
        // black.
        mesh.Set(
            [new(0, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(0, -0.5f, 0), new(0, 0.5f, 0), new(0.5f, 0.5f, 0)],
            [0, 1, 2, 3, 4, 5],
            colors: [blue, blue, blue, blue, blue, blue]);
        run.Step();
        using (var shot = run.Shoot("mesh-blue-half"))
        {
            Assert.Equal((0, 0, 255), shot.At((shot.Width / 2) + 20, shot.Height / 2));
            Assert.Equal((0, 0, 0), shot.At((shot.Width / 2) - 20, shot.Height / 2));
        }

        Assert.Equal((2, 1), (cache.Uploads, cache.Refreshes));
        // The new upload replaces the old copy; the same mesh does not take a second entry.
        Assert.Equal(1, cache.Count);
    }

    [SkippableFact]
    public void Meshes_no_longer_drawn_are_freed_and_uploaded_again_when_they_come_back()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var cache = run.Renderer.Meshes;
        cache.IdleFramesBeforeUnload = 10;
        var cube = SceneKit.AddMesh("Cube", Primitives.Cube, new Vector3(0, 0, 4), Rendering.Color.White);
        var sphere = SceneKit.AddMesh("Sphere", Primitives.Sphere, new Vector3(1, 0, 4), Rendering.Color.White);
        run.Step(2);
        Assert.Equal(2, cache.Count);

        // One mesh loses its object and the other is only deactivated; both must count as no
        // longer drawn.
        SceneObject.Destroy(sphere.GameObject);
        cube.GameObject.SetActive(false);
        run.Step(70); // past the idle limit and a sweep
        Assert.Equal(0, cache.Count);

        cube.GameObject.SetActive(true);
        run.Step();
        Assert.Equal(1, cache.Count);
        // Three uploads in all: the cube, the sphere, and the cube again after it was freed.
        Assert.Equal(3, cache.Uploads);
    }

    [SkippableFact]
    public void A_mesh_too_big_for_16_bit_indices_still_draws()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        // A 16-bit index reaches only 65535, so this grid cannot be addressed with one.
        const int cells = 300; // 301 × 301 = 90601 vertices
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var y = 0; y <= cells; y++)
        {
            for (var x = 0; x <= cells; x++)
            {
                vertices[(y * (cells + 1)) + x] = new Vector3(((float)x / cells) - 0.5f, ((float)y / cells) - 0.5f, 0);
            }
        }

        var triangles = new List<int>();
        for (var y = 0; y < cells; y++)
        {
            for (var x = 0; x < cells; x++)
            {
                // Vertices are stored row by row, 301 to a row. The first cell has i = 0 and gives
                // the triangles (0, 301, 1) and (1, 301, 302).
                var i = (y * (cells + 1)) + x;

                // Clockwise as seen from −z, so the outward side faces the camera.
                triangles.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        }

        var mesh = new Mesh("Big grid");
        mesh.Set(vertices, [.. triangles]);
        SceneKit.AddMesh("Grid", mesh, new Vector3(0, 0, 3), Rendering.Color.Yellow, lit: false, scale: new Vector3(2f));
        run.Step(2);
        using var shot = run.Shoot("big-mesh");

        var c = shot.At(shot.Width / 2, shot.Height / 2);
        Assert.Equal((255, 235, 4), c);
    }

    /// <summary>
    /// Gives the mesh the standard quad's geometry with one colour on all four vertices. Repeated
    /// calls keep the sizes equal, which the in-place refresh depends on.
    /// </summary>
    private static void SetQuad(Mesh mesh, Rendering.Color color)
    {
        var q = Primitives.Quad;
        mesh.Set(q.Vertices, q.Triangles, q.Normals, q.Uvs, [color, color, color, color]);
    }
}
