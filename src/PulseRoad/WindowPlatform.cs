using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib;

namespace PulseRoad;

/// <summary>Opens the game window; fails with a clear message when there is no display.</summary>
internal static class WindowPlatform
{
    public static IPlatform Create()
    {
        if (!RaylibPlatform.HasDisplay())
        {
            throw new IOException("no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
        }

        return new RaylibPlatform(new RaylibPlatformOptions());
    }
}
