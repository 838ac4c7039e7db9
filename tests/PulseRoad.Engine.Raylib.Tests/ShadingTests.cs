/*
 * Renders one quad in front of a camera at the origin and compares the colour at the middle of the
 * picture with a value worked out by hand. The theories vary light, emission, fog and distance
 * fade through the static RenderSettings, which have to be set before the frames are stepped.
 * Reading back the mean of a small square, with a tolerance of 3 in 255, absorbs rounding on the
 * graphics card.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>The one scene shader: tint × vertex colour, Lambert sun and ambient, emission and fog.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadingTests
{
    public enum Sun
    {
        /// <summary>Light travels +z, straight onto the quad's outward side (which faces −z).</summary>
        Facing,

        /// <summary>Light travels −z: it reaches the quad from behind.</summary>
        Behind,
    }

    /// <summary>
    /// The expected colour is the material colour times the light, with emission moving the light
    /// towards 1. Facing the sun the light is 0.25 + 0.6 = 0.85; from behind only the ambient 0.25
    /// is left. Half emission gives 0.5 + 0.5 × 0.25 = 0.625, so red is 0.2 × 0.625 = 0.125. Full
    /// fog replaces the result, lit or not.
    /// </summary>
    public static TheoryData<string, bool, float, Sun, bool, float[]> Cases => new()
    {
        // name, lit, emission, sun, fog (full), expected rgb 0..1 (material colour is (0.2, 0.6, 0.9), ambient 0.25)
        { "unlit", false, 0f, Sun.Behind, false, [0.2f, 0.6f, 0.9f] },
        { "lit facing the sun", true, 0f, Sun.Facing, false, [0.2f * 0.85f, 0.6f * 0.85f, 0.9f * 0.85f] },
        { "lit with the sun behind: ambient only", true, 0f, Sun.Behind, false, [0.05f, 0.15f, 0.225f] },
        { "full emission ignores light", true, 1f, Sun.Behind, false, [0.2f, 0.6f, 0.9f] },
        { "half emission", true, 0.5f, Sun.Behind, false, [0.125f, 0.375f, 0.5625f] },
        { "unlit is still fogged", false, 0f, Sun.Facing, true, [1f, 0.5f, 0f] },
        { "lit and fogged", true, 0f, Sun.Facing, true, [1f, 0.5f, 0f] },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_quad_facing_the_camera_gets_the_shaded_colour(string name, bool lit, float emission, Sun sun, bool fog, float[] expected)
    {
        using var run = new WindowRun();
        RenderSettings.Ambient = new Rendering.Color(0.25f, 0.25f, 0.25f);
        RenderSettings.LightColor = new Rendering.Color(0.6f, 0.6f, 0.6f);
        // The facing direction has length 2 on purpose of the check: used without normalising, the
        // light would be 0.25 + 2 × 0.6 = 1.45 instead of 0.85 and the lit case would fail.
        RenderSettings.LightDirection = sun == Sun.Facing ? new Vector3(0, 0, 2) : new Vector3(0, 0, -1);
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = new Rendering.Color(1f, 0.5f, 0f);
        RenderSettings.FogStart = 0.5f;
        // The quad is 3 units away, well past the fog's end at 1.5, so with fog on the fog colour
        // is all that remains.
        RenderSettings.FogEnd = 1.5f;
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var quad = SceneKit.AddMesh("Quad", Primitives.Quad, new Vector3(0, 0, 3), new Rendering.Color(0.2f, 0.6f, 0.9f), lit, new Vector3(2f));
        quad.SharedMaterial.SetFloat(SceneShader.EmissionProperty, emission);
        run.Step(2);
        // Case names hold spaces and a colon, which is not allowed in Windows file names, so both
        // become dashes.
        using var shot = run.Shoot("shading-" + name.Replace(' ', '-').Replace(':', '-'));

        var c = shot.Mean(shot.Width / 2, shot.Height / 2, 2);
        Assert.InRange(c.R, (expected[0] * 255) - 3, (expected[0] * 255) + 3);
        Assert.InRange(c.G, (expected[1] * 255) - 3, (expected[1] * 255) + 3);
        Assert.InRange(c.B, (expected[2] * 255) - 3, (expected[2] * 255) + 3);
    }

    /// <summary>
    /// Strength is (end − 3) / (end − start) held to 0..1, as the quad is 3 units away: 2 to 4
    /// gives 0.5, 1 to 2 gives 0 and 4 to 6 gives 1. Start and end both at 0 mean no fade.
    /// </summary>
    [SkippableTheory]
    [InlineData("not fading", false, 2f, 4f, 1f)]
    [InlineData("halfway through the far fade", true, 2f, 4f, 0.5f)]
    [InlineData("beyond the far fade", true, 1f, 2f, 0f)]
    [InlineData("nearer than the far fade", true, 4f, 6f, 1f)]
    [InlineData("far fade switched off", true, 0f, 0f, 1f)]
    public void A_renderer_fading_with_distance_blends_over_the_background(string name, bool fades, float start, float end, float strength)
    {
        using var run = new WindowRun();
        RenderSettings.FarFadeStart = start;
        RenderSettings.FarFadeEnd = end;
        // A blue background, unlike black, shows in the result, so a quad that merely darkened
        // would be told apart from one that blends.
        SceneKit.AddCamera(Vector3.Zero, new Rendering.Color(0f, 0f, 0.4f));
        var quad = SceneKit.AddMesh("Quad", Primitives.Quad, new Vector3(0, 0, 3), new Rendering.Color(0.2f, 0.6f, 0.9f), lit: false, scale: new Vector3(2f));
        quad.FadesWithDistance = fades;
        run.Step(2);
        using var shot = run.Shoot("far-fade-" + name.Replace(' ', '-'));

        var c = shot.Mean(shot.Width / 2, shot.Height / 2, 2);
        // At strength 0.5 this is (0.1, 0.3, 0.45 + 0.2 = 0.65), and at 0 only the background (0,
        // 0, 0.4) is left.
        float[] expected = [0.2f * strength, 0.6f * strength, (0.9f * strength) + (0.4f * (1f - strength))];
        Assert.InRange(c.R, (expected[0] * 255) - 3, (expected[0] * 255) + 3);
        Assert.InRange(c.G, (expected[1] * 255) - 3, (expected[1] * 255) + 3);
        Assert.InRange(c.B, (expected[2] * 255) - 3, (expected[2] * 255) + 3);
    }

    [SkippableFact]
    public void Vertex_colours_multiply_the_material_colour()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        var mesh = new Mesh("Tinted quad");
        var quad = Primitives.Quad;
        var yellow = new Rendering.Color(1f, 1f, 0f);
        // One colour for each of the quad's four vertices, all the same, so interpolation cannot
        // change the value at the centre.
        mesh.Set(quad.Vertices, quad.Triangles, quad.Normals, quad.Uvs, [yellow, yellow, yellow, yellow]);
        SceneKit.AddMesh("Quad", mesh, new Vector3(0, 0, 3), new Rendering.Color(0.5f, 1f, 1f), lit: false, scale: new Vector3(2f));
        run.Step(2);
        using var shot = run.Shoot("vertex-colours");

        var c = shot.Mean(shot.Width / 2, shot.Height / 2, 2);
        // Yellow (1, 1, 0) times (0.5, 1, 1) is (0.5, 1, 0), about (127, 255, 0). The vertex
        // colour removes blue and the material halves red, so both factors are seen to count.
        Assert.InRange(c.R, 124, 131);
        Assert.InRange(c.G, 252, 255);
        Assert.InRange(c.B, 0, 3);
    }
}
