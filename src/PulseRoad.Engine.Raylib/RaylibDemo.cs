using System.Numerics;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib;

/// <summary>A small lit, fogged scene in a real window, for manual checks and frame-time measurements.</summary>
public static class RaylibDemo
{
    /// <summary>Fog and sky colour of the boxes scene.</summary>
    public static readonly Rendering.Color FogColor = new(0.72f, 0.78f, 0.88f);

    /// <summary>Distances (world units from the camera's z) of the boxes, nearest first.</summary>
    public static readonly float[] BoxDistances = [3f, 7f, 12f, 20f, 32f, 50f];

    /// <summary>
    /// Opens a window, runs <paramref name="frames"/> frames of the boxes scene and closes it again.
    /// Saves the last frame as PNG when <paramref name="screenshotPath"/> is given. Returns the frame measurements.
    /// </summary>
    public static FrameStats RunBoxes(int frames, string? screenshotPath = null, int targetFrameRate = 60, RaylibPlatformOptions? options = null)
    {
        using var platform = new RaylibPlatform(options);
        using var host = new EngineHost(platform);
        BuildBoxes();
        Time.TargetFrameRate = targetFrameRate;
        host.Run(frames);
        if (screenshotPath is not null && !host.SaveScreenshot(screenshotPath))
        {
            throw new IOException($"Could not save the screenshot to '{screenshotPath}'.");
        }

        return host.Stats;
    }

    /// <summary>
    /// Builds the boxes scene in the running engine: a camera above a long ground plane looking down +z,
    /// boxes at <see cref="BoxDistances"/> alternating left and right, linear fog from 5 to 60 units, and a spinning box.
    /// </summary>
    public static Camera BuildBoxes()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = 5f;
        RenderSettings.FogEnd = 60f;

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 2.5f, -4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 12f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = FogColor;
        camera.FarClip = 200f;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 90f);
        ground.Transform.LocalScale = new Vector3(1.2f, 1f, 20f);
        AddRenderer(ground, Primitives.Plane, new Rendering.Color(0.35f, 0.55f, 0.3f));

        Rendering.Color[] colors = [new(0.95f, 0.45f, 0.1f), new(0.2f, 0.5f, 0.95f), new(0.9f, 0.2f, 0.3f)];
        for (var i = 0; i < BoxDistances.Length; i++)
        {
            var box = new SceneObject($"Box {i}");
            box.Transform.Position = new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 0.75f, BoxDistances[i]);
            box.Transform.LocalScale = new Vector3(1.5f);
            AddRenderer(box, Primitives.Cube, colors[i % colors.Length]);
        }

        var spinner = new SceneObject("Spinner");
        spinner.Transform.Position = new Vector3(0f, 0.5f, 5f);
        spinner.Transform.LocalScale = new Vector3(0.7f);
        AddRenderer(spinner, Primitives.Cube, new Rendering.Color(0.95f, 0.85f, 0.2f));
        spinner.AddComponent<Spin>();
        return camera;
    }

    private static MeshRenderer AddRenderer(SceneObject target, Mesh mesh, Rendering.Color color)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Rendering.Material { Color = color };
        return r;
    }

    /// <summary>Turns its object about y and x, in degrees per second of game time.</summary>
    private sealed class Spin : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(20f, 45f, 0f) * Time.DeltaTime);
    }
}
