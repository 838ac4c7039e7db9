using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Raylib.UI;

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

        var platform = new RaylibPlatform(new RaylibPlatformOptions());
        UiDrawPass.Install(platform);
        return platform;
    }
}
