/*
 * Draws still particle bursts in a real window and judges the saved picture pixel by pixel. Each
 * test builds a camera and bursts, steps the run, takes a shot, and uses Pixel to turn world
 * points into the screen positions to probe. The tests cover the size and place of square
 * particles, the shape of the soft disc, and alpha blending with depth against an opaque mesh.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using static PulseRoad.Engine.Raylib.Tests.Effects.EffectScenes;

namespace PulseRoad.Engine.Raylib.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class ParticleDrawTests
{
    [SkippableFact]
    public void Bright_particles_light_squares_of_their_size_where_they_are_and_nothing_else()
    {
        using var run = new WindowRun();
        // The background channels add up to about 51, which Lit would accept but Bright, with its
        // limit of 300, does not. The yellow burst adds up to about 536.
        var camera = SceneKit.AddCamera(Vector3.Zero, new Rendering.Color(0.05f, 0.05f, 0.1f));
        var left = new Vector3(-1.1f, 0.5f, 6f);
        var right = new Vector3(1.2f, -0.8f, 6f);
        const float size = 0.8f;
        StillBurst(left, size, Rendering.Color.White);
        StillBurst(right, size, new Rendering.Color(1f, 0.9f, 0.2f));
        run.Step(2);
        using var shot = run.Shoot("particles");

        var inside = 0;
        foreach (var centre in new[] { left, right })
        {
            // Faces the camera: the square spans ±size/2 along the screen axes.
            var (x0, y0) = Pixel(camera, shot, centre + new Vector3(-size / 2, size / 2, 0));
            var (x1, y1) = Pixel(camera, shot, centre + new Vector3(size / 2, -size / 2, 0));
            var area = (x1 - x0) * (y1 - y0);
            Assert.True(area > 400, $"square of {area} px is too small to judge");
            // Two pixels are trimmed from each side so that rounding at the edges cannot matter;
            // every pixel left must be bright. A 100×100 square must give 96 × 96 = 9216.
            var bright = shot.Count(x0 + 2, y0 + 2, x1 - 2, y1 - 2, Bright);
            Assert.Equal((x1 - x0 - 4) * (y1 - y0 - 4), bright);
            // The grown squares are summed so that the last check can compare them with the whole
            // picture: a bright pixel anywhere else makes the totals differ.
            inside += shot.Count(x0 - 2, y0 - 2, x1 + 2, y1 + 2, Bright);
            Assert.False(Bright(shot.At(x0 - 4, (y0 + y1) / 2)), "bright left of the square");
            Assert.False(Bright(shot.At((x0 + x1) / 2, y1 + 4)), "bright below the square");
        }

        Assert.Equal(inside, shot.Count(0, 0, shot.Width, shot.Height, Bright));
    }

    [SkippableFact]
    public void Soft_disc_particles_are_round_bright_at_the_centre_and_clear_at_the_corners()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, new Rendering.Color(0.05f, 0.05f, 0.1f));
        var centre = new Vector3(0f, 0f, 6f);
        const float size = 1.6f;
        var burst = StillBurst(centre, size, Rendering.Color.White);
        burst.Look = PulseRoad.Engine.Effects.ParticleLook.SoftDisc;
        run.Step(2);
        using var shot = run.Shoot("soft-particles");

        var (x0, y0) = Pixel(camera, shot, centre + new Vector3(-size / 2, size / 2, 0));
        var (x1, y1) = Pixel(camera, shot, centre + new Vector3(size / 2, -size / 2, 0));
        var (cx, cy) = ((x0 + x1) / 2, (y0 + y1) / 2);
        Assert.True(Bright(shot.At(cx, cy)), "the centre of the disc is bright");

        // The square's corners lie outside the disc: nothing lit there, while the same distance along an axis is inside.
        var inset = (x1 - x0) / 10;
        var background = shot.At(2, 2);
        // Allows a summed channel difference of 6 from the background sample.
        bool Clear((int R, int G, int B) c) => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) <= 6;
        foreach (var (x, y) in new[] { (x0 + inset, y0 + inset), (x1 - inset, y0 + inset), (x0 + inset, y1 - inset), (x1 - inset, y1 - inset) })
        {
            Assert.True(Clear(shot.At(x, y)), $"corner pixel ({x}, {y}) is lit: {shot.At(x, y)} over {background}");
        }

        // Three insets below the top edge is 0.2 of the width from the centre, inside the radius
        // of 0.5. The corner probes are 0.4 away on both axes, about 0.57 in all, so outside it.
        Assert.False(Clear(shot.At(cx, y0 + (3 * inset))), "inside the disc along its vertical axis");

        // Soft: brightness falls from the centre outwards.
        var mid = shot.At(cx + ((x1 - x0) / 4), cy);
        Assert.True(mid.R < shot.At(cx, cy).R, $"half-way out {mid} is not dimmer than the centre {shot.At(cx, cy)}");
    }

    [SkippableFact]
    public void Particles_are_blended_by_their_alpha_and_hidden_behind_opaque_meshes()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var half = new Vector3(-1f, 0f, 5f);
        var hidden = new Vector3(1f, 0f, 5f);
        var burst = StillBurst(half, 0.6f, Rendering.Color.White.WithAlpha(0.5f));
        // StillBurst stacks five particles on one point, which at alpha 0.5 would blend to about
        // 97% white. A single one gives 0.5 × 255 = 127.5, the middle of the range checked below.
        burst.BurstCount = 1;
        burst.Restart();
        StillBurst(hidden, 0.6f, Rendering.Color.White);
        // The wall stands at z = 4, in front of the burst at z = 5. The view ray to that burst
        // crosses the wall's plane at x = 0.8, close to its centre at x = 1.
        SceneKit.AddMesh("Wall", Primitives.Quad, new Vector3(1f, 0f, 4f), Rendering.Color.Blue, lit: false);
        run.Step(2);
        using var shot = run.Shoot("particle-alpha-depth");

        var (hx, hy) = Pixel(camera, shot, half);
        var c = shot.Mean(hx, hy, 2);
        Assert.InRange(c.R, 124, 131);
        var (wx, wy) = Pixel(camera, shot, hidden);
        Assert.Equal((0, 0, 255), shot.At(wx, wy));
    }
}
