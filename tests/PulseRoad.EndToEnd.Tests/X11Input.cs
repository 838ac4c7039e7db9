using System.Numerics;
using System.Runtime.InteropServices;
using PulseRoad.Engine;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// A player's pointer and keyboard for window tests: real X11 device events through the XTEST extension, so they
/// travel through the X server, GLFW and raylib into the engine's input, and the game's own button, list and text
/// handlers answer them. Points are in window pixels (what a screenshot and a control's screen rectangle use).
/// Every action steps the game until the engine has seen it, so a press is never lost between two frames.
/// </summary>
internal sealed partial class X11Input : IDisposable
{
    public const uint KeyBackSpace = 0xff08;
    public const uint KeyReturn = 0xff0d;
    public const uint KeyEscape = 0xff1b;

    /// <summary>Frames an action may take to show up in the engine's input before the test fails.</summary>
    private const int MaxFrames = 120;

    private readonly Action step;
    private nint display;

    private X11Input(nint display, Action step)
    {
        this.display = display;
        this.step = step;
    }

    /// <summary>Connects to the display; <paramref name="step"/> runs one game frame. Skips the test when the display
    /// has no XTEST extension.</summary>
    public static X11Input Open(Action step)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 only.");
        nint d;
        try
        {
            d = XOpenDisplay(0);
            Skip.If(d == 0, "Cannot open the X display.");
            Skip.IfNot(XTestQueryExtension(d, out _, out _, out _, out _) != 0, "The X server has no XTEST extension.");
        }
        catch (DllNotFoundException e)
        {
            throw new SkipException("libXtst is not installed: " + e.Message);
        }

        return new X11Input(d, step);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> in the window and steps until the game sees it there.</summary>
    public void MoveTo(Vector2 at)
    {
        // Without a window manager nothing raises the window under test; a window another test opened could lie above.
        RL.SetWindowFocused();
        var origin = RL.GetWindowPosition();
        var target = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        _ = XTestFakeMotionEvent(display, -1, (int)(origin.X + target.X), (int)(origin.Y + target.Y), 0);
        _ = XFlush(display);
        StepUntil(() => Input.MousePosition == target, $"pointer at {target}");
    }

    /// <summary>A tap of the primary button at <paramref name="at"/>: move, press, release, each seen by the game.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XFlush(display);
        StepUntil(() => Input.GetMouseButton(0), $"button down at {at}");
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XFlush(display);
        StepUntil(() => !Input.GetMouseButton(0), $"button up at {at}");
    }

    /// <summary>Types <paramref name="text"/> key by key (letters, digits and the space; the keyboard focus follows the
    /// pointer without a window manager, so the pointer should be over the window) and returns the characters the
    /// game received as typed text.</summary>
    public string Type(string text)
    {
        var received = new List<char>();
        foreach (var c in text)
        {
            Assert.True(c is ' ' or (>= 'a' and <= 'z') or (>= '0' and <= '9'), $"'{c}' has no plain key to type it with");
            var before = received.Count;
            Press(c, true);
            StepUntil(() => Collect(received) > before, $"'{c}' typed");
            Press(c, false);
            step();
            Collect(received);
        }

        return new string([.. received]);
    }

    /// <summary>Presses and releases the key of <paramref name="keysym"/> and steps until the game saw it go down.</summary>
    public void Tap(uint keysym, KeyCode seenAs)
    {
        Press(keysym, true);
        StepUntil(() => Input.GetKey(seenAs), $"key 0x{keysym:x} down");
        Press(keysym, false);
        StepUntil(() => !Input.GetKey(seenAs), $"key 0x{keysym:x} up");
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    private static int Collect(List<char> received)
    {
        received.AddRange(Input.InputString);
        return received.Count;
    }

    private void Press(uint keysym, bool down)
    {
        var code = XKeysymToKeycode(display, keysym);
        Assert.True(code != 0, $"no key code for keysym 0x{keysym:x}");
        _ = XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        _ = XFlush(display);
    }

    private void StepUntil(Func<bool> seen, string what)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            step();
            if (seen())
            {
                return;
            }
        }

        Assert.Fail($"not seen within {MaxFrames} frames: {what} (pointer {Input.MousePosition}, window at {RL.GetWindowPosition()}, focused {RL.IsWindowFocused()})");
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
