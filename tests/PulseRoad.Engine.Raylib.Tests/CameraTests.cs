/*
 * Checks what a camera draws and where: layer masks, view culling, the order of several cameras,
 * and the projection. Each test builds a small scene, steps two frames and compares screenshot
 * pixels, in some cases also the renderer's draw and cull counts. Expected pixel positions mostly
 * come from the engine's own WorldToScreenPoint, so the tests tie that calculation to what the
 * window really shows.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// The quad is on layer 3, so bit 3 decides: -1 has every bit set, 1 &lt;&lt; 3 only that one,
    /// ~(1 &lt;&lt; 3) all but that one, and 0 none.
    /// </summary>
    [SkippableTheory]
    [InlineData(-1, true)]
    [InlineData(1 << 3, true)]
    [InlineData(~(1 << 3), false)]
    [InlineData(0, false)]
    public void A_camera_draws_only_the_layers_of_its_culling_mask(int mask, bool drawn)
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Blue);
        camera.CullingMask = mask;
        var quad = SceneKit.AddMesh("Quad", Primitives.Quad, new Vector3(0, 0, 3), Rendering.Color.Red, lit: false, scale: new Vector3(2f));
        quad.GameObject.Layer = 3;
        run.Step(2);
        using var shot = run.Shoot($"mask-{mask}");

        Assert.Equal(drawn ? (255, 0, 0) : (0, 0, 255), shot.At(shot.Width / 2, shot.Height / 2));
        Assert.Equal(drawn ? 1 : 0, run.Renderer.LastDrawCount);
    }

    [SkippableFact]
    public void Meshes_wholly_outside_the_view_are_skipped_and_one_reaching_into_it_is_still_drawn()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Blue);
        SceneKit.AddMesh("Ahead", Primitives.Cube, new Vector3(0, 0, 6), Rendering.Color.Red);
        SceneKit.AddMesh("Behind", Primitives.Cube, new Vector3(0, 0, -6), Rendering.Color.Red);
        SceneKit.AddMesh("FarLeft", Primitives.Cube, new Vector3(-60, 0, 6), Rendering.Color.Red);
        SceneKit.AddMesh("BeyondFar", Primitives.Cube, new Vector3(0, 0, 5000), Rendering.Color.Red);

        // Its centre is far off to the left, but its length brings its right end into view.
        SceneKit.AddMesh("Wide", Primitives.Cube, new Vector3(-8, 0, 6), Rendering.Color.Green, lit: false, scale: new Vector3(14.6f, 0.5f, 0.5f));
        run.Step(2);
        using var shot = run.Shoot("culling");

        // Ahead and Wide are drawn; Behind, FarLeft and BeyondFar are culled.
        Assert.Equal((2, 3), (run.Renderer.LastDrawCount, run.Renderer.CulledCount));
        // A point on Wide's front face (z = 6 - 0.25) just inside its right end at -0.7, and clear
        // of the red cube, which starts at x = -0.5.
        var (x, y) = Effects.EffectScenes.Pixel(camera, shot, new Vector3(-0.9f, 0, 5.75f));
        Assert.Equal((0, 255, 0), shot.At(x, y));
    }

    [SkippableFact]
    public void Cameras_draw_in_depth_order_and_one_that_keeps_colour_still_starts_a_fresh_depth_buffer()
    {
        using var run = new WindowRun();

        // Registered before the first camera, drawn after it.
        var overlay = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.White);
        overlay.Depth = 1;
        overlay.ClearColor = false;
        // Each camera sees one layer: the overlay only layer 5, where the green quad is put, and
        // the world camera only layer 0.
        overlay.CullingMask = 1 << 5;
        var world = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Blue);
        world.CullingMask = 1;

        SceneKit.AddMesh("Near red", Primitives.Quad, new Vector3(-0.4f, 0, 3), Rendering.Color.Red, lit: false, scale: new Vector3(1f, 2f, 1f));
        var green = SceneKit.AddMesh("Far green overlay", Primitives.Quad, new Vector3(0.1f, 0, 6), Rendering.Color.Green, lit: false, scale: new Vector3(2f, 1f, 1f));
        green.GameObject.Layer = 5;
        run.Step(2);
        using var shot = run.Shoot("camera-order");

        int w = shot.Width, h = shot.Height;
        Assert.Equal((0, 0, 255), shot.At(w / 2, h / 10)); // the overlay camera kept the first camera's background
        // The ray through this point meets red at depth 3 and green at (-0.6, 0, 6). Green is
        // farther, so it can win only if the overlay camera cleared the depth left by the first
        // one.
        var overlap = world.WorldToScreenPoint(new Vector3(-0.3f, 0, 3), w, h);
        Assert.Equal((0, 255, 0), shot.At((int)overlap.X, (int)overlap.Y)); // drawn later, over a nearer surface
        // The same ray reaches y = 1.6 at depth 6, above the green quad's top edge at 0.5, so only
        // red is there.
        var redOnly = world.WorldToScreenPoint(new Vector3(-0.4f, 0.8f, 3), w, h);
        Assert.Equal((255, 0, 0), shot.At((int)redOnly.X, (int)redOnly.Y));
    }

    [SkippableFact]
    public void The_projection_follows_the_window_aspect_and_field_of_view()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        camera.FieldOfView = 40f;
        SceneKit.AddMesh("Cube", Primitives.Cube, new Vector3(0.8f, -1.2f, 8f), Rendering.Color.White, lit: false);
        run.Step(2);
        using var shot = run.Shoot("projection");

        // The engine's own projection of the cube's front face corners bounds the white pixels.
        int w = shot.Width, h = shot.Height;
        // The unit cube's front face lies at z = 8 - 0.5. Corner a is its top left and b its
        // bottom right, since screen y grows downward.
        var a = camera.WorldToScreenPoint(new Vector3(0.3f, -0.7f, 7.5f), w, h);
        var b = camera.WorldToScreenPoint(new Vector3(1.3f, -1.7f, 7.5f), w, h);
        static bool White((int R, int G, int B) c) => c.R > 250 && c.G > 250 && c.B > 250;
        // The two-pixel inset leaves room for edge rounding; within it each pixel must be white,
        // so the count has to equal the full area.
        var inside = shot.Count((int)a.X + 2, (int)a.Y + 2, (int)b.X - 2, (int)b.Y - 2, White);
        var area = ((int)b.X - 2 - ((int)a.X + 2)) * ((int)b.Y - 2 - ((int)a.Y + 2));
        Assert.Equal(area, inside);

        // Seen from above-left, the top and left faces show beyond the front face; nothing shows right of it or below.
        Assert.Equal(0, shot.Count((int)b.X + 2, 0, w, h, White));
        Assert.Equal(0, shot.Count(0, (int)b.Y + 2, w, h, White));
        Assert.True(shot.Count(0, 0, w, (int)a.Y - 2, White) > 0, "the top face is missing");
    }
}
