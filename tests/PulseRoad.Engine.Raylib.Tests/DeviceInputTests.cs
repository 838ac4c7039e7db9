/*
 * Sends pointer, button, wheel and key events through the X server and checks what Input and
 * Screen report. Each test connects to X, opens a window, steps once and reads the window's
 * origin, because events are aimed in screen pixels while the engine answers in window pixels.
 * Events arrive some frames after they are sent, so StepUntil steps and polls until the change
 * shows. Where a press and its release are sent together, the point is often that a tap shorter
 * than a frame is not lost.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Device events from the X server reach the engine's input through the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeviceInputTests
{
    /// <summary>
    /// A limit in frames, not in time, so how long a failing wait lasts depends on the frame rate.
    /// </summary>
    private const int MaxFrames = 120;

    [SkippableFact]
    public void The_pointer_and_its_buttons_and_wheel_reach_the_engine_in_window_pixels()
    {
        using var x = FakeX11Input.Open();
        using var run = new WindowRun(new RaylibPlatformOptions());
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        run.Step();
        var origin = RL.GetWindowPosition();

        // With the window at (100, 50) the pointer goes to screen point (220, 390), and the engine
        // must report (120, 340).
        x.MoveTo((int)origin.X + 120, (int)origin.Y + 340);
        StepUntil(run, () => Input.MousePosition == new Vector2(120, 340), "pointer position");

        x.Button(1, true);
        StepUntil(run, () => Input.GetMouseButton(0), "left button down");
        x.Button(1, false);
        StepUntil(run, () => !Input.GetMouseButton(0), "left button up");

        // X counts buttons from 1 and has the right one as 3; the engine counts from 0 and has it
        // as 1.
        x.Button(3, true);
        StepUntil(run, () => Input.GetMouseButton(1), "right button down");
        x.Button(3, false);
        StepUntil(run, () => !Input.GetMouseButton(1), "right button up");

        // Button 4 is the wheel turned away from the user.
        x.Button(4, true);
        // X reports a wheel notch as a press and release of a button, so there is no held state to
        // wait for between the two.
        x.Button(4, false);
        StepUntil(run, () => Input.MouseWheel > 0, "wheel up");
    }

    [SkippableFact]
    public void Keys_and_typed_text_reach_the_engine_and_escape_does_not_close_the_window()
    {
        using var x = FakeX11Input.Open();
        using var run = new WindowRun(new RaylibPlatformOptions());
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        run.Step();
        var origin = RL.GetWindowPosition();
        x.MoveTo((int)origin.X + 50, (int)origin.Y + 50); // keyboard focus follows the pointer without a window manager

        x.Key(FakeX11Input.KeyEscape, true);
        StepUntil(run, () => Input.GetKey(KeyCode.Escape), "escape held");
        x.Key(FakeX11Input.KeyEscape, false);
        StepUntil(run, () => !Input.GetKey(KeyCode.Escape), "escape released");
        // Extra frames give a close request time to appear; checked at once, the assertion could
        // pass too early.
        run.Step(5);
        Assert.False(run.Platform.CloseRequested);

        var typed = new List<char>();
        x.Key(FakeX11Input.KeyA, true);
        // The condition also gathers the typed text after each step, in both waits. The character
        // is caught whichever frame brings it, and a second one would fail the comparison with
        // "a".
        StepUntil(run, () => { typed.AddRange(Input.InputString); return Input.GetKey(KeyCode.A); }, "A held");
        x.Key(FakeX11Input.KeyA, false);
        StepUntil(run, () => { typed.AddRange(Input.InputString); return !Input.GetKey(KeyCode.A); }, "A released");
        Assert.Equal("a", new string([.. typed]));

        // A tap that goes down and up between two frames still reads as one frame held.
        x.Key(FakeX11Input.KeyLeft, true);
        x.Key(FakeX11Input.KeyLeft, false);
        StepUntil(run, () => Input.GetKeyDown(KeyCode.Left), "quick tap of left");
        // Exactly one step after the down frame the key must read as released, which proves the
        // tap lasted one frame.
        run.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Left));

        x.Key(FakeX11Input.KeyRightShift, true);
        StepUntil(run, () => Input.GetKey(KeyCode.LeftShift), "either shift counts as shift");
        x.Key(FakeX11Input.KeyRightShift, false);
        StepUntil(run, () => !Input.GetKey(KeyCode.LeftShift), "shift released");
    }

    [SkippableFact]
    public void F11_toggles_fullscreen_and_back()
    {
        using var x = FakeX11Input.Open();
        using var run = new WindowRun(new RaylibPlatformOptions());
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        run.Step();
        var origin = RL.GetWindowPosition();
        x.MoveTo((int)origin.X + 50, (int)origin.Y + 50);

        x.Key(FakeX11Input.KeyF11, true);
        x.Key(FakeX11Input.KeyF11, false);
        // Flag and width are checked together, so the wait goes on while only one of them has
        // changed.
        StepUntil(run, () => Screen.FullScreen && Screen.Width == SceneKit.MonitorSize().Width, "fullscreen");

        // The fullscreen window covers the monitor, so the old window offset no longer applies;
        // this is a plain screen point that keeps the pointer, and with it the keyboard focus,
        // over the window.
        x.MoveTo(200, 200);
        x.Key(FakeX11Input.KeyF11, true);
        x.Key(FakeX11Input.KeyF11, false);
        StepUntil(run, () => !Screen.FullScreen && (Screen.Width, Screen.Height) == (540, 960), "windowed again");
    }

    // A press and release with no gap between them (xdotool click, a touchpad tap) reach raylib within one poll.
    [SkippableTheory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void A_click_whose_press_and_release_come_between_two_frames_is_seen_as_one_frame_down(uint xButton, int button)
    {
        using var x = FakeX11Input.Open();
        using var run = new WindowRun(new RaylibPlatformOptions());
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        run.Step();
        var origin = RL.GetWindowPosition();
        x.MoveTo((int)origin.X + 200, (int)origin.Y + 300);
        StepUntil(run, () => Input.MousePosition == new Vector2(200, 300), "pointer position");

        // Repeating the click shows that the button state is left ready for the next one: a button
        // stuck down would give no new down edge.
        for (var click = 0; click < 3; click++)
        {
            x.Button(xButton, true);
            x.Button(xButton, false);
            StepUntil(run, () => Input.GetMouseButtonDown(button), $"click {click + 1} down");
            // StepUntil steps before it tests, so the up must come in a later frame than the down.
            StepUntil(run, () => Input.GetMouseButtonUp(button), $"click {click + 1} up");
        }
    }

    /// <summary>
    /// Tests the condition after each single step, so values that last one frame, such as
    /// GetMouseButtonDown, are not stepped over. The failure text adds pointer, window and focus,
    /// which helps tell a missed target from a lost event.
    /// </summary>
    private static void StepUntil(WindowRun run, Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            run.Step();
            if (condition())
            {
                return;
            }
        }

        Assert.Fail($"not seen within {MaxFrames} frames: {what} (pointer {Input.MousePosition}, window at {RL.GetWindowPosition()}, render {RL.GetRenderWidth()}x{RL.GetRenderHeight()} screen {RL.GetScreenWidth()}x{RL.GetScreenHeight()} focused {RL.IsWindowFocused()})");
    }
}
