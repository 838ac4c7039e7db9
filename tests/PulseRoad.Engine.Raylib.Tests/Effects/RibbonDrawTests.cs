/*
 * Checks how trails and lines come out on screen. Trails are made by moving an object and stepping
 * a frame per move, while lines get all their points at once. Each test then takes a shot and
 * probes pixels projected from world points on and off the expected ribbon. The last test adds a
 * particle burst and checks that the camera's culling mask governs all three kinds of effect.
 */
using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using static PulseRoad.Engine.Raylib.Tests.Effects.EffectScenes;

namespace PulseRoad.Engine.Raylib.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class RibbonDrawTests
{
    [SkippableFact]
    public void A_trail_behind_a_moving_object_covers_its_path_and_nothing_off_it()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var o = new SceneObject("Runner");
        // The object is put at the start of the path before the trail is added, so the trail has
        // no reason to begin at the origin.
        o.Transform.Position = new Vector3(-1.5f, -0.5f, 6f);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1000f;
        trail.StartWidth = trail.EndWidth = 0.3f;
        trail.ColorGradient = new Gradient(Rendering.Color.White, Rendering.Color.White);
        // Each step below is about 0.079 long, more than this distance, so every move is far
        // enough to record a point.
        trail.MinVertexDistance = 0.05f;

        // A diagonal path, one step a frame.
        for (var i = 0; i <= 40; i++)
        {
            o.Transform.Position = new Vector3(-1.5f + (0.075f * i), -0.5f + (0.025f * i), 6f);
            run.Step();
        }

        run.Step();
        using var shot = run.Shoot("trail");
        Assert.True(trail.PositionCount > 20, $"only {trail.PositionCount} points recorded");

        // The samples follow the same line as the moves: 40 steps of (0.075, 0.025) make (3, 1).
        // The probes 0.5 above and below are about 0.47 from the path measured squarely, well
        // outside the half width of 0.15.
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            var on = new Vector3(-1.5f + (3f * t), -0.5f + t, 6f);
            var (x, y) = Pixel(camera, shot, on);
            Assert.True(Bright(shot.At(x, y)), $"path at {t:0.00} not covered");
            var (ax, ay) = Pixel(camera, shot, on + new Vector3(0f, 0.5f, 0f));
            var (bx, by) = Pixel(camera, shot, on - new Vector3(0f, 0.5f, 0f));
            Assert.False(Lit(shot.At(ax, ay)), $"lit above the path at {t:0.00}");
            Assert.False(Lit(shot.At(bx, by)), $"lit below the path at {t:0.00}");
        }

        // Nothing beyond the ends of the path.
        var (sx, sy) = Pixel(camera, shot, new Vector3(-1.8f, -0.6f, 6f));
        var (ex, ey) = Pixel(camera, shot, new Vector3(1.8f, 0.6f, 6f));
        // Both probes lie on the extended path, about 0.32 past its ends, which is further than
        // half the ribbon's width.
        Assert.False(Lit(shot.At(sx, sy)));
        Assert.False(Lit(shot.At(ex, ey)));
    }

    [SkippableFact]
    public void A_trail_takes_its_colour_and_alpha_from_its_gradient()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var o = new SceneObject("Runner");
        o.Transform.Position = new Vector3(-2f, 0f, 6f);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1000f;
        trail.StartWidth = trail.EndWidth = 0.4f;
        // Both ends have the same colour, so the place sampled along the trail does not matter.
        // Half-transparent green over black gives 127.5; a pixel covered twice would reach about
        // 191 and fail.
        trail.ColorGradient = new Gradient(new Rendering.Color(0f, 1f, 0f, 0.5f), new Rendering.Color(0f, 1f, 0f, 0.5f));
        for (var i = 0; i <= 20; i++)
        {
            o.Transform.Position = new Vector3(-2f + (0.2f * i), 0f, 6f);
            run.Step();
        }

        using var shot = run.Shoot("trail-gradient");
        var (x, y) = Pixel(camera, shot, new Vector3(0f, 0f, 6f));
        var c = shot.Mean(x, y, 1);
        Assert.InRange(c.G, 124, 131);
        Assert.InRange(c.R, 0, 3);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_red_line_colours_pixels_along_it_and_a_loop_closes(bool loop)
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);

        // An open square: left, top and right sides; the loop adds the bottom.
        var a = new Vector3(-1f, -1f, 6f);
        var b = new Vector3(-1f, 1f, 6f);
        var c = new Vector3(1f, 1f, 6f);
        var d = new Vector3(1f, -1f, 6f);
        var line = Line(Rendering.Color.Red, 0.15f, 0, a, b, c, d);
        line.Loop = loop;
        run.Step(2);
        using var shot = run.Shoot($"line-loop-{loop}");

        foreach (var (from, to) in new[] { (a, b), (b, c), (c, d) })
        {
            // Samples run from 0.1 to 0.9 of each side, which keeps them away from the corners
            // where two sides meet.
            for (var t = 0.1f; t < 1f; t += 0.2f)
            {
                var (x, y) = Pixel(camera, shot, Vector3.Lerp(from, to, t));
                Assert.True(Red(shot.At(x, y)), $"line from {from} to {to} missing at {t:0.0}");
            }
        }

        var (cx, cy) = Pixel(camera, shot, new Vector3(0f, 0f, 6f));
        Assert.False(Lit(shot.At(cx, cy)), "lit inside the square");
        var (bx, by) = Pixel(camera, shot, new Vector3(0f, -1f, 6f));
        // The middle of the bottom side must be red exactly when the loop is on, so the open case
        // also proves that no closing segment is drawn.
        Assert.Equal(loop, Red(shot.At(bx, by)));
    }

    /// <summary>
    /// The masks are all layers, layer 4 alone, and all layers but 4. Every effect in the scene is
    /// on layer 4, so the last mask must leave the picture black.
    /// </summary>
    [SkippableTheory]
    [InlineData(-1, true)]
    [InlineData(1 << 4, true)]
    [InlineData(~(1 << 4), false)]
    public void A_camera_draws_effects_only_of_the_layers_in_its_culling_mask(int mask, bool drawn)
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        camera.CullingMask = mask;
        StillBurst(new Vector3(-1f, 0f, 5f), 0.6f, Rendering.Color.White, layer: 4);
        Line(Rendering.Color.Red, 0.2f, 4, new Vector3(-1.5f, -1f, 5f), new Vector3(1.5f, -1f, 5f));
        var o = new SceneObject("Runner") { Layer = 4 };
        o.Transform.Position = new Vector3(0f, 1f, 5f);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1000f;
        for (var i = 0; i <= 10; i++)
        {
            o.Transform.Position = new Vector3(0.2f * i, 1f, 5f);
            run.Step();
        }

        using var shot = run.Shoot($"effects-mask-{mask}");
        var lit = shot.Count(0, 0, shot.Width, shot.Height, Lit);
        if (drawn)
        {
            // One point for each effect: the burst's centre, the middle of the line, and the
            // middle of the trail, which runs from x = 0 to x = 2. A single missing effect
            // therefore fails the test.
            foreach (var p in new[] { new Vector3(-1f, 0f, 5f), new Vector3(0f, -1f, 5f), new Vector3(1f, 1f, 5f) })
            {
                var (x, y) = Pixel(camera, shot, p);
                Assert.True(Lit(shot.At(x, y)), $"nothing drawn at {p}");
            }
        }
        else
        {
            Assert.Equal(0, lit);
        }
    }
}
