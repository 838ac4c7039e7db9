/*
 * Renders a row of lit boxes in fog and measures, from a screenshot, how far each one's colour is
 * from the fog colour. World points are projected with the scene camera to find the pixels to
 * sample, so the checks follow the camera placement. A second test runs the packaged demo from
 * start to finish and inspects the PNG it leaves behind.
 */
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class BoxesSceneTests
{
    private static readonly Rendering.Color Fog = new(0.7f, 0.75f, 0.85f);
    /// <summary>
    /// In rising order and all between FogStart 3 and FogEnd 45; the comparison of neighbouring
    /// boxes relies on that order.
    /// </summary>
    private static readonly float[] Distances = [4f, 9f, 16f, 26f, 40f];

    [SkippableFact]
    public void Lit_fogged_boxes_render_and_fade_into_the_fog_with_distance()
    {
        using var run = new WindowRun();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStart = 3f;
        RenderSettings.FogEnd = 45f;
        var camera = SceneKit.AddCamera(new Vector3(0f, 2f, -3f), Fog);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 15f));
        SceneKit.AddMesh("Ground", Primitives.Plane, new Vector3(0f, 0f, 40f), new Rendering.Color(0.3f, 0.5f, 0.3f), scale: new Vector3(1.5f, 1f, 10f));
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < Distances.Length; i++)
        {
            // Even boxes stand at x = -1.5 and odd ones at 1.5. A centre height of 0.5 rests the
            // unit cube on the ground at y = 0.
            boxes.Add(SceneKit.AddMesh($"Box {i}", Primitives.Cube, new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0.5f, Distances[i]), new Rendering.Color(0.9f, 0.2f, 0.1f)));
        }

        run.Step(3);
        using var shot = run.Shoot("fogged-boxes");

        Assert.Equal(run.Platform.ScreenWidth, shot.Width);
        Assert.Equal(run.Platform.ScreenHeight, shot.Height);
        Assert.True(shot.DistinctColours() > 20, "the picture is (nearly) one flat colour");

        var fog = SceneKit.Bytes(Fog);
        var fogDistance = new double[boxes.Count];
        for (var i = 0; i < boxes.Count; i++)
        {
            // The middle of the face toward the camera.
            var p = camera.WorldToScreenPoint(boxes[i].Transform.Position - new Vector3(0, 0, 0.5f), shot.Width, shot.Height);
            fogDistance[i] = SceneKit.Distance(shot.Mean((int)p.X, (int)p.Y, 1), fog);
        }

        // The two end limits are needed beside the ordering check below, which would also pass if
        // the fog changed the boxes only slightly.
        Assert.True(fogDistance[0] > 100, $"the nearest box is barely distinguishable from the fog ({fogDistance[0]:F0})");
        Assert.True(fogDistance[^1] < 45, $"the farthest box is not fogged ({fogDistance[^1]:F0})");
        for (var i = 1; i < fogDistance.Length; i++)
        {
            Assert.True(fogDistance[i] < fogDistance[i - 1], $"box {i} is not closer to the fog colour than box {i - 1}: {string.Join(", ", fogDistance.Select(d => d.ToString("F0", CultureInfo.InvariantCulture)))}");
        }

        // Lambert: the sun comes from above, so the near box's top is brighter than its front.
        var near = boxes[0].Transform.Position;
        // Half a unit up from the centre is the middle of the top face, visible because the camera
        // at height 2 looks down on a box whose top is at 1.
        var top = camera.WorldToScreenPoint(near + new Vector3(0, 0.5f, 0), shot.Width, shot.Height);
        var front = camera.WorldToScreenPoint(near + new Vector3(0, 0, -0.5f), shot.Width, shot.Height);
        Assert.True(
            SceneKit.Brightness(shot.Mean((int)top.X, (int)top.Y, 1)) > SceneKit.Brightness(shot.Mean((int)front.X, (int)front.Y, 1)) + 30,
            "the top face is not lit more than the front face");
    }

    [SkippableFact]
    public void The_demo_runs_the_boxes_scene_and_saves_its_last_frame()
    {
        // RunBoxes opens its own window instead of going through WindowRun, so the display is
        // checked here.
        Skip.IfNot(RaylibPlatform.HasDisplay(), "No display (DISPLAY unset): window tests run under xvfb-run.");
        // A fresh GUID folder keeps a picture from an earlier run from passing as this one's.
        var path = Path.Combine(Path.GetTempPath(), "pulseroad-raylib-tests", Guid.NewGuid().ToString("N"), "demo.png");
        var stats = RaylibDemo.RunBoxes(5, path, targetFrameRate: 0, new RaylibPlatformOptions(Hidden: true));

        Assert.Equal(5, stats.Frames);
        // The demo must have closed its window by the time it returns, or later window tests would
        // find it still open.
        Assert.False(RaylibPlatform.IsWindowOpen);
        using var shot = Picture.Load(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 20);
    }
}
