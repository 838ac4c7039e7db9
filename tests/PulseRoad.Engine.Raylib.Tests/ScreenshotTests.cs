/*
 * Checks which frame a saved picture holds: the one last presented, the one still in progress when
 * an end-of-frame routine saves, none before the first step, and one of the new size after a
 * resize. Each test opens its own WindowRun, builds a scene, steps the engine and reads pixels
 * back. The camera's background colour marks the frame, so changing it between steps tells a fresh
 * picture from a stale one.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    [SkippableFact]
    public void A_screenshot_after_a_step_shows_the_frame_just_presented()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Red);
        run.Step();
        // The first frame was red, so a picture that lags one frame behind would fail the green
        // checks below.
        camera.Background = Rendering.Color.Green;
        run.Step();
        using var shot = run.Shoot("last-frame");

        Assert.Equal((0, 255, 0), shot.At(10, 10));
        Assert.Equal((0, 255, 0), shot.At(shot.Width - 10, shot.Height - 10));
    }

    [SkippableFact]
    public void A_screenshot_taken_at_the_end_of_a_frame_shows_that_frame()
    {
        using var run = new WindowRun();
        var camera = SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Red);
        run.Step();
        // The new GUID gives a folder that does not exist yet, so no earlier picture can be loaded
        // by mistake.
        var path = Path.Combine(Path.GetTempPath(), "pulseroad-raylib-tests", Guid.NewGuid().ToString("N"), "end-of-frame.png");
        var saved = false;
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        // The routine turns the background blue, waits for the end of the frame and then saves.
        // The step before drew red, so a blue pixel proves the picture is of the frame in which
        // the save ran.
        shooter.Capture(() => camera.Background = Rendering.Color.Blue, () => saved = run.Host.SaveScreenshot(path));
        run.Step();

        Assert.True(saved);
        using var shot = Picture.Load(path);
        Assert.Equal((0, 0, 255), shot.At(shot.Width / 2, shot.Height / 2));
    }

    [SkippableFact]
    public void Nothing_is_saved_before_the_first_frame()
    {
        using var run = new WindowRun();
        var path = Path.Combine(Path.GetTempPath(), "pulseroad-raylib-tests", Guid.NewGuid().ToString("N"), "none.png");

        Assert.False(run.Host.SaveScreenshot(path));
        Assert.False(File.Exists(path));
    }

    [SkippableFact]
    public void Frames_follow_a_window_resize_and_the_picture_has_the_new_size()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        // Unlit, so its pixels are the exact material red. It stands off-centre because a cube in
        // the middle would stay there whatever the aspect, and would not reveal a projection left
        // at the old one.
        SceneKit.AddMesh("Cube", Primitives.Cube, new Vector3(1.2f, 0, 5), Rendering.Color.Red, lit: false);
        run.Step();
        run.Platform.SetWindowSize(800, 450);
        run.Step(3);

        Assert.Equal((800, 450), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
        Assert.Equal((800, 450), (Screen.Width, Screen.Height));
        using var shot = run.Shoot("resized");
        Assert.Equal((800, 450), (shot.Width, shot.Height));

        // Landscape now: the cube keeps its place in the engine's projection for the new aspect.
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(1.2f, 0, 5), 800, 450);
        Assert.Equal((255, 0, 0), shot.At((int)p.X, (int)p.Y));
    }

    /// <summary>Changes the scene during the frame and saves the picture from an end-of-frame routine.</summary>
    private sealed class Shooter : Behaviour
    {
        public void Capture(Action change, Action save) => StartCoroutine(Run(change, save));

        private static IEnumerator<object?> Run(Action change, Action save)
        {
            change();
            yield return WaitForEndOfFrame.Instance;
            save();
        }
    }
}
