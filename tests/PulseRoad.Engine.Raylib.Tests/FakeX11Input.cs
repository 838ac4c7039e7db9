/*
 * Feeds input into the X server over a connection of its own, apart from the window's. Open checks
 * the platform, the display and the extension and skips the test when one is missing. The action
 * methods send their request and return without waiting for a window to react, so callers step
 * frames until the effect shows.
 */
using System.Runtime.InteropServices;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Real X11 device events through the XTEST extension, so input tests go through GLFW and raylib.</summary>
internal sealed partial class FakeX11Input : IDisposable
{
    public const uint KeyEscape = 0xff1b;
    public const uint KeyF11 = 0xffc8;
    public const uint KeyLeft = 0xff51;
    public const uint KeyRightShift = 0xffe2;
    public const uint KeyA = 0x61;

    private nint display;

    private FakeX11Input(nint display) => this.display = display;

    /// <summary>Connects to the display, or skips the test when XTEST is not available.</summary>
    public static FakeX11Input Open()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 only.");
        nint d;
        try
        {
            // A null name makes Xlib take the display from DISPLAY. Native libraries load on first
            // call, so a missing one surfaces inside this try and becomes a skip; the skips thrown
            // here pass through the catch untouched.
            d = XOpenDisplay(0);
            Skip.If(d == 0, "Cannot open the X display.");
            Skip.IfNot(XTestQueryExtension(d, out _, out _, out _, out _) != 0, "The X server has no XTEST extension.");
        }
        catch (DllNotFoundException e)
        {
            throw new SkipException("libXtst is not installed: " + e.Message);
        }

        return new FakeX11Input(d);
    }

    public void MoveTo(int x, int y)
    {
        // Screen -1 means the one the pointer is on. The coordinates count from the screen's
        // corner, so callers add the window's origin.
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        // Xlib buffers requests; without the flush the event could stay in this process while the
        // test waits for it.
        _ = XFlush(display);
    }

    public void Button(uint button, bool down)
    {
        // The server keeps the button down until the matching release is sent.
        _ = XTestFakeButtonEvent(display, button, down ? 1 : 0, 0);
        _ = XFlush(display);
    }

    public void Key(uint keysym, bool down)
    {
        // XTEST takes physical key codes, which depend on the keyboard map; 0 means no key carries
        // the symbol. No modifier is added, so a symbol that needs shift is not produced by this
        // call alone.
        var code = XKeysymToKeycode(display, keysym);
        Assert.True(code != 0, $"no key code for keysym 0x{keysym:x}");
        _ = XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        _ = XFlush(display);
    }

    /// <summary>Takes the keyboard focus off every window (as switching to another program does), or gives it back
    /// to the window under the pointer.</summary>
    public void Focus(bool toPointer)
    {
        // Focus 0 is None and 1 is PointerRoot, with the matching revert value beside each; time 0
        // is the current time.
        _ = XSetInputFocus(display, toPointer ? 1u : 0u, toPointer ? 1 : 0, 0);
        _ = XFlush(display);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            // Clearing the handle makes a second Dispose do nothing instead of closing a freed
            // connection.
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
