using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Raylib.UI;

namespace PulseRoad;

/// <summary>Opens the game window; fails with a clear message when there is no display.</summary>
internal static class WindowPlatform
{
    public static IPlatform Create(bool uncapped = false, int width = 540, int height = 960, bool fullscreen = false)
    {
        if (!RaylibPlatform.HasDisplay())
        {
            throw new IOException("no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
        }

        var platform = new RaylibPlatform(new RaylibPlatformOptions(Width: width, Height: height, Fullscreen: fullscreen, Uncapped: uncapped));
        var pass = UiDrawPass.Install(platform);

        // Panels, discs and rings of every window are cut from these pictures; without them they draw as plain boxes.
        UiPictureUpload.Upload(pass.Textures);
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts");
        try
        {
            var atlas = FontAtlas.Build(fonts);
            atlas.Install(pass.Fonts);
            pass.Atlas = atlas;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // Text then falls back to the built-in Latin font; the game stays usable and says why.
            PlatformLog.Error("Font atlas could not be built from " + fonts + ": " + e.Message);
        }

        return platform;
    }
}
