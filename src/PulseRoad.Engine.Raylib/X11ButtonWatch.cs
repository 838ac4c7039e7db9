using System.Runtime.InteropServices;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Counts mouse button presses as the X server reports them (XInput2 raw events on its own connection). raylib keeps
/// only the button's state at each poll, so a press and release that both arrive between two frames (a touchpad tap,
/// a synthetic click) leave no trace there; this count still has them. Inert where X11 or XInput2 is missing.
/// </summary>
internal sealed partial class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int EventBytes = 192;

    // Offsets in the 64-bit X event and XIRawEvent structures.
    private const int ExtensionOffset = 32;
    private const int EvTypeOffset = 36;
    private const int DetailOffset = 56;

    private readonly int[] presses = new int[3];
    private nint display;
    private int opcode;

    private X11ButtonWatch()
    {
    }

    /// <summary>Starts watching, or returns a watch that counts nothing when the display has no XInput2.</summary>
    public static X11ButtonWatch Open()
    {
        var watch = new X11ButtonWatch();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return watch;
        }

        try
        {
            watch.Start();
        }
        catch (DllNotFoundException)
        {
            watch.Dispose();
        }
        catch (EntryPointNotFoundException)
        {
            watch.Dispose();
        }

        return watch;
    }

    /// <summary>Presses of button <paramref name="button"/> (0 left, 1 right, 2 middle) since the last call, which
    /// forgets them.</summary>
    public int TakePresses(int button)
    {
        Drain();
        var n = presses[button];
        presses[button] = 0;
        return n;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    private unsafe void Start()
    {
        display = XOpenDisplay(0);
        if (display == 0)
        {
            return;
        }

        int major = 2, minor = 0;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            Dispose();
            return;
        }

        // XI_RawButtonPress (15) in a four-byte mask.
        var mask = stackalloc byte[4];
        mask[XIRawButtonPress >> 3] = (byte)(1 << (XIRawButtonPress & 7));
        var events = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = (nint)mask };
        _ = XISelectEvents(display, XDefaultRootWindow(display), ref events, 1);
        _ = XFlush(display);
    }

    private unsafe void Drain()
    {
        if (display == 0)
        {
            return;
        }

        var ev = stackalloc byte[EventBytes];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, (nint)ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + ExtensionOffset) != opcode || XGetEventData(display, (nint)ev) == 0)
            {
                continue;
            }

            var data = *(byte**)(ev + 48);
            if (*(int*)(ev + EvTypeOffset) == XIRawButtonPress && data is not null)
            {
                // X numbers buttons 1 left, 2 middle, 3 right.
                var detail = *(int*)(data + DetailOffset);
                var index = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0)
                {
                    presses[index]++;
                }
            }

            XFreeEventData(display, (nint)ev);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint ev);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
