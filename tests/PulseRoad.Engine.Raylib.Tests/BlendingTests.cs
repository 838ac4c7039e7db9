/*
 * Checks alpha blending by drawing unlit quads in front of a camera at the origin and reading
 * pixels back from a screenshot. Unlit colours over a black background make each expected channel
 * a plain product of alphas. The tests cover alpha strength, the order among translucent surfaces,
 * and how translucent surfaces meet the depth of opaque ones.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class BlendingTests
{
    [SkippableTheory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    public void A_translucent_white_quad_over_black_gives_grey(float colorAlpha, float alphaProperty)
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var quad = SceneKit.AddMesh("Quad", Primitives.Quad, new Vector3(0, 0, 3), Rendering.Color.White.WithAlpha(colorAlpha), lit: false, scale: new Vector3(2f));
        quad.SharedMaterial.SetFloat(Rendering.Material.AlphaProperty, alphaProperty);
        run.Step(2);
        using var shot = run.Shoot($"grey-{colorAlpha}-{alphaProperty}");

        // The two alphas multiply: 0.5 and 0.5 give 255 * 0.25 = 63.75, so each channel must lie
        // between 60.75 and 66.75.
        var expected = 255 * colorAlpha * alphaProperty;
        var c = shot.Mean(shot.Width / 2, shot.Height / 2, 3);
        Assert.InRange(c.R, expected - 3, expected + 3);
        Assert.InRange(c.G, expected - 3, expected + 3);
        Assert.InRange(c.B, expected - 3, expected + 3);
    }

    [SkippableFact]
    public void Translucent_surfaces_blend_back_to_front_whatever_their_order()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);

        // The near one is registered first, so drawing in registry order would blend it under the far one.
        SceneKit.AddMesh("Near red", Primitives.Quad, new Vector3(0, 0, 3), Rendering.Color.Red.WithAlpha(0.5f), lit: false, scale: new Vector3(2f));
        // Twice the size at twice the distance fills the same part of the view as the red quad, so
        // both cover the sampled centre.
        SceneKit.AddMesh("Far blue", Primitives.Quad, new Vector3(0, 0, 6), Rendering.Color.Blue.WithAlpha(0.5f), lit: false, scale: new Vector3(4f));
        run.Step(2);
        using var shot = run.Shoot("back-to-front");

        // Blue first (0, 0, 0.5), then red over it: (0.5, 0, 0.25).
        var c = shot.Mean(shot.Width / 2, shot.Height / 2, 3);
        // Red ends at 127.5 and blue at 0.5 * 0.5 * 255 = 63.75. The wrong order would swap the
        // two values, so these ranges tell the orders apart.
        Assert.InRange(c.R, 124, 131);
        Assert.InRange(c.B, 60, 68);
    }

    [SkippableFact]
    public void Translucent_surfaces_behind_opaque_ones_stay_hidden_and_do_not_hide_what_is_behind_them()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        SceneKit.AddMesh("Opaque green", Primitives.Quad, new Vector3(-0.5f, 0, 3), Rendering.Color.Green, lit: false, scale: new Vector3(1f, 2f, 1f));
        SceneKit.AddMesh("Glass", Primitives.Quad, new Vector3(0, 0, 2), Rendering.Color.White.WithAlpha(0.25f), lit: false, scale: new Vector3(0.5f));
        // At depth 5 this quad lies behind the green one at depth 3, so the depth test must reject
        // it wherever green covers it.
        SceneKit.AddMesh("Hidden white", Primitives.Quad, new Vector3(-0.5f, 0, 5), Rendering.Color.White.WithAlpha(0.5f), lit: false, scale: new Vector3(3f));
        SceneKit.AddMesh("Opaque red behind glass", Primitives.Quad, new Vector3(0.6f, 0, 4), Rendering.Color.Red, lit: false, scale: new Vector3(1f, 2f, 1f));
        var camera = Camera.Main!;
        run.Step(2);
        using var shot = run.Shoot("depth-and-glass");

        // This point is on the green quad but outside the glass, which reaches only about 0.375
        // from the axis when projected to depth 3. Pure green therefore shows that the white quad
        // behind added nothing.
        var green = camera.WorldToScreenPoint(new Vector3(-0.8f, 0.5f, 3), shot.Width, shot.Height);
        Assert.Equal((0, 255, 0), shot.At((int)green.X, (int)green.Y));

        // Glass drawn after the opaque pass, in front of both: it lightens what is behind without hiding it.
        var glassOverGreen = camera.WorldToScreenPoint(new Vector3(-0.1f, 0f, 2), shot.Width, shot.Height);
        var c = shot.Mean((int)glassOverGreen.X, (int)glassOverGreen.Y, 1);
        // White at alpha 0.25 over green gives red 0.25 * 255 = 63.75, while green stays at 255.
        Assert.InRange(c.R, 60, 68);
        Assert.InRange(c.G, 252, 255);
    }
}
