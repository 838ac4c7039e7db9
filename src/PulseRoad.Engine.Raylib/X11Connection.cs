using System.Runtime.InteropServices;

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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);
}
