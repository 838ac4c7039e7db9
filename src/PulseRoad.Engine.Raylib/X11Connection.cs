using System.Runtime.InteropServices;
using PulseRoad.Engine.Platform;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// One idle X11 connection held for the life of the process (Linux with DISPLAY set). It proves the display is
/// reachable before raylib starts GLFW — raylib 5.5 goes on into GL calls and crashes when GLFW cannot open the
/// display — and it stops a bare X server (Xvfb in CI) from resetting whenever the last window closes, which would
/// make the next window's connection fail.
/// </summary>
internal static partial class X11Connection
{
    private const int Attempts = 20;
    private const int RetryMilliseconds = 50;
    private static readonly object Gate = new();
    private static nint display;
    private static string? displayName;

    /// <summary>Connects once (retrying briefly while a server resets); false when the display cannot be reached.</summary>
    public static bool EnsureOpen(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        lock (Gate)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (display != 0 && name == displayName)
            {
                return true;
            }

            // A different display than before: the old connection stays open (it is idle and harmless).
            display = 0;
            displayName = name;

            try
            {
                for (var i = 0; i < Attempts; i++)
                {
                    display = XOpenDisplay(name);
                    if (display != 0)
                    {
                        return true;
                    }

                    // Only at window creation, never in a frame: give a resetting server a moment.
#pragma warning disable RS0030
                    Thread.Sleep(RetryMilliseconds);
#pragma warning restore RS0030
                }

                problem = $"cannot open X display '{name}'";
                return false;
            }
            catch (DllNotFoundException e)
            {
                problem = "libX11 is not installed: " + e.Message;
                return false;
            }
        }
    }

    /// <summary>
    /// The part of <paramref name="monitor"/> the window manager leaves for windows (its "_NET_WORKAREA" for the
    /// first desktop, which leaves out panels and docks), or null without an X connection or a window manager that says.
    /// </summary>
    public static ScreenArea? WorkArea(ScreenArea monitor)
    {
        if (display == 0)
        {
            return null;
        }

        lock (Gate)
        {
            try
            {
                var atom = XInternAtom(display, "_NET_WORKAREA", 1);
                if (atom == 0)
                {
                    return null;
                }

                var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, AnyPropertyType,
                    out _, out var format, out var items, out _, out var data);
                try
                {
                    if (status != 0 || data == 0 || format != 32 || items < 4)
                    {
                        return null;
                    }

                    // Format-32 items come as C longs, one pointer wide.
                    var x = (int)Marshal.ReadIntPtr(data, 0);
                    var y = (int)Marshal.ReadIntPtr(data, nint.Size);
                    var w = (int)Marshal.ReadIntPtr(data, 2 * nint.Size);
                    var h = (int)Marshal.ReadIntPtr(data, 3 * nint.Size);
                    var left = Math.Max(x, monitor.X);
                    var top = Math.Max(y, monitor.Y);
                    var right = Math.Min(x + w, monitor.Right);
                    var bottom = Math.Min(y + h, monitor.Bottom);
                    return right > left && bottom > top ? new ScreenArea(left, top, right - left, bottom - top) : null;
                }
                finally
                {
                    if (data != 0)
                    {
                        _ = XFree(data);
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }

    private const nint AnyPropertyType = 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint requestedType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
