/*
 * Drives the raylib window through its life: opening, closing, moving, resizing, switching to
 * fullscreen and failing to open. Tests go through WindowRun, which owns the platform and steps
 * the engine, and compare the platform's values with the engine's static Screen. A change to the
 * window is followed by a few steps before its result is read. The last test uses the same set-up
 * to measure allocations of the renderer.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because a second
/// window cannot be opened while one is open.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlatformTests
{
    [SkippableFact]
    public void The_window_opens_portrait_540_by_960_and_reports_its_state_to_the_engine()
    {
        using var run = new WindowRun();
        run.Step();

        Assert.Equal((540, 960), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        // The density depends on the machine, so only a plausible range is checked, and then that
        // Screen reports the same number.
        Assert.InRange(run.Platform.Dpi, 50f, 1000f);
        Assert.Equal(run.Platform.Dpi, Screen.Dpi);
        Assert.False(run.Platform.CloseRequested);
        Assert.False(run.Platform.IsMinimized);
        Assert.False(Screen.FullScreen);
    }

    [SkippableFact]
    public void Only_one_window_can_be_open_and_another_opens_once_it_is_closed()
    {
        // A using block, not a using declaration, so that the window is closed before the checks
        // that follow it.
        using (var run = new WindowRun())
        {
            Assert.True(RaylibPlatform.IsWindowOpen);
            Assert.Throws<InvalidOperationException>(() => new RaylibPlatform(new RaylibPlatformOptions(Hidden: true)));
            // The refused second window must leave the first one working, so it is stepped once
            // more.
            run.Step();
        }

        Assert.False(RaylibPlatform.IsWindowOpen);
        using var again = new WindowRun();
        again.Step();
        Assert.Equal(540, again.Platform.ScreenWidth);
    }

    [SkippableFact]
    public void A_window_starts_as_asked_whatever_the_previous_window_was()
    {
        using (var hidden = new WindowRun(new RaylibPlatformOptions(Hidden: true)))
        {
            // The first window is closed while hidden and fullscreen; neither state may carry over
            // to the next one, which asks for a visible window and the default size.
            hidden.Platform.ToggleFullscreen();
            hidden.Step(2);
            Assert.True(hidden.Platform.IsFullscreen);
        }

        using var visible = new WindowRun(new RaylibPlatformOptions(Hidden: false));
        visible.Step(2);
        Assert.False(Raylib_cs.Raylib.IsWindowHidden());
        Assert.False(visible.Platform.IsFullscreen);
        Assert.Equal((540, 960), (visible.Platform.ScreenWidth, visible.Platform.ScreenHeight));
    }

    [SkippableFact]
    public void The_window_knows_its_monitor_s_work_area_goes_where_it_is_put_and_keeps_its_size_for_after_fullscreen()
    {
        using var run = new WindowRun();
        run.Step();
        var work = run.Platform.WorkArea;
        Assert.True(work.Width >= 540 && work.Height >= 480, $"{work}");
        // The work area is the monitor less whatever the desktop reserves, so it can be as wide as
        // the monitor but not wider.
        Assert.InRange(work.Width, 1, Raylib_cs.Raylib.GetMonitorWidth(Raylib_cs.Raylib.GetCurrentMonitor()));

        run.Platform.WindowPosition = (60, 30);
        run.Step(2);
        Assert.Equal((60, 30), run.Platform.WindowPosition);

        run.Platform.SetWindowSize(500, 700);
        run.Step(2);
        run.Platform.ToggleFullscreen();
        run.Step(2);
        // Read while fullscreen: WindowedSize must still give the size to return to, not the
        // monitor's.
        Assert.Equal((500, 700), run.Platform.WindowedSize);
        run.Platform.ToggleFullscreen();
        run.Step(2);
        Assert.Equal((500, 700), run.Platform.WindowedSize);
    }

    [SkippableFact]
    public void An_unreachable_display_is_a_clean_error_not_a_crash()
    {
        Skip.IfNot(RaylibPlatform.HasDisplay(), "No display (DISPLAY unset): window tests run under xvfb-run.");
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 only.");
        // DISPLAY belongs to the whole process, so it is kept here and restored in the finally
        // block; otherwise later tests could not open a window. Restoring a null value removes the
        // variable again.
        var real = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":4321");
            var e = Assert.Throws<InvalidOperationException>(() => new RaylibPlatform(new RaylibPlatformOptions(Hidden: true)));
            Assert.Contains(":4321", e.Message);
            // A constructor that throws must not leave the window marked as open, or the next
            // window would be refused.
            Assert.False(RaylibPlatform.IsWindowOpen);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", real);
        }
    }

    [SkippableFact]
    public void Fullscreen_covers_the_monitor_and_toggling_back_restores_the_window_size()
    {
        // A size other than the default 540×960, so a return to the default instead of the
        // previous size would be noticed.
        using var run = new WindowRun(new RaylibPlatformOptions(Width: 400, Height: 700, Hidden: true));
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Red);
        run.Step();
        Assert.Equal((400, 700), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));

        run.Platform.ToggleFullscreen();
        run.Step(3);
        Assert.True(run.Platform.IsFullscreen);
        Assert.True(Screen.FullScreen);
        Assert.Equal(SceneKit.MonitorSize(), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
        // The picture's size is checked too, so the frame itself must cover the monitor and not
        // just the reported numbers.
        using (var shot = run.Shoot("fullscreen"))
        {
            Assert.Equal(SceneKit.MonitorSize(), (shot.Width, shot.Height));
        }

        run.Platform.ToggleFullscreen();
        run.Step(3);
        Assert.False(run.Platform.IsFullscreen);
        Assert.False(Screen.FullScreen);
        Assert.Equal((400, 700), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
    }

    [SkippableFact]
    public void A_window_asked_to_start_fullscreen_covers_the_monitor_and_returns_to_its_size()
    {
        using var run = new WindowRun(new RaylibPlatformOptions(Fullscreen: true, Hidden: true));
        run.Step(3);
        Assert.True(Screen.FullScreen);
        Assert.Equal(SceneKit.MonitorSize(), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));

        run.Platform.ToggleFullscreen();
        run.Step(3);
        // This window was never shown at its windowed size, so 540×960 has to come from the
        // options' defaults.
        Assert.Equal((540, 960), (run.Platform.ScreenWidth, run.Platform.ScreenHeight));
    }

    [SkippableFact]
    public void Drawing_a_steady_scene_allocates_nothing_per_frame()
    {
        using var run = new WindowRun();
        RaylibDemo.BuildBoxes();

        // Translucent draws and a changing mesh take the sorting and refresh paths too.
        var glass = SceneKit.AddMesh("Glass", Primitives.Quad, new Vector3(0, 1, 4), Rendering.Color.White.WithAlpha(0.3f), lit: false);
        SceneKit.AddMesh("Glass 2", Primitives.Sphere, new Vector3(1, 1, 6), Rendering.Color.Blue.WithAlpha(0.5f));
        var wave = new Mesh("Wave");
        var quad = Primitives.Quad;
        // Cloned because the loop below writes to verts[0], which would otherwise change the quad
        // primitive's own array.
        var verts = (Vector3[])quad.Vertices.Clone();
        wave.Set(verts, quad.Triangles, quad.Normals, quad.Uvs);
        SceneKit.AddMesh("Wave", wave, new Vector3(-1, 1, 4), Rendering.Color.Green);
        // Forty frames let first-use allocations happen before the statistics are cleared, so only
        // the 120 frames below are counted.
        run.Step(40);
        run.Host.Stats.Clear();
        for (var i = 0; i < 120; i++)
        {
            // Changing the mesh in place every frame (same size) must not allocate in the renderer.
            verts[0].Y = -0.5f + (0.1f * (i % 3));
            wave.Set(verts, quad.Triangles, quad.Normals, quad.Uvs);
            // Moves from depth 4 to 5.19, so its distance changes from frame to frame while it
            // stays nearer than the second translucent object at depth 6.
            glass.Transform.Position = new Vector3(0, 1, 4 + (0.01f * i));
            run.Host.Step();
        }

        Assert.Equal(0, run.Host.Stats.AllocBytesPerFrame);
        // Zero allocation would mean little if the changed mesh were not taken up, so at least 100
        // refreshes are required over the run.
        Assert.True(run.Renderer.Meshes.Refreshes >= 100);
    }
}
