using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Raylib.UI;

namespace PulseRoad;

/// <summary>Opens the game window; fails with a clear message when there is no display.</summary>
internal static class WindowPlatform
{
    /// <summary>Where the shipped fonts are.</summary>
    public static string FontsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts");

    /// <summary>Starts baking the font atlas on another thread (it needs no window), so it overlaps opening the window.</summary>
    public static Task<FontAtlasBake> StartFontBake() => Task.Run(() => FontAtlas.Bake(FontsFolder));

    /// <summary>Opens a window that draws only UI: without multisampling, which smooths polygon edges only (UI pictures and
    /// text bring their own soft edges) and, on a software renderer, costs more than all of the UI's drawing.</summary>
    public static IPlatform CreateForUi(bool uncapped, (int Width, int Height)? size, bool fullscreen) =>
        Create(uncapped, size, fullscreen, StartFontBake(), msaa: false);

    /// <summary>Opens the window and uploads the atlas of <paramref name="fontBake"/> once both are ready. It waits for the
    /// bake on the calling thread: the GL context belongs to the thread that opened the window.</summary>
    public static IPlatform Create(bool uncapped, (int Width, int Height)? size, bool fullscreen, Task<FontAtlasBake> fontBake, bool msaa = true)
    {
        if (!RaylibPlatform.HasDisplay())
        {
            throw new IOException("no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
        }

        var (width, height) = size ?? (540, 960);
        var platform = new RaylibPlatform(new RaylibPlatformOptions(Width: width, Height: height, Fullscreen: fullscreen, Msaa: msaa, Uncapped: uncapped));
        var pass = UiDrawPass.Install(platform);

        // Panels, discs and rings of every window are cut from these pictures; without them they draw as plain boxes.
        UiPictureUpload.Upload(pass.Textures);
        try
        {
            using var bake = fontBake.GetAwaiter().GetResult();
            var atlas = FontAtlas.Build(bake);
            atlas.Install(pass.Fonts);
            pass.Atlas = atlas;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // Text then falls back to the built-in Latin font; the game stays usable and says why.
            PlatformLog.Error("Font atlas could not be built from " + FontsFolder + ": " + e.Message);
        }

        return platform;
    }
}
