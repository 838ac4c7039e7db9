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

    /// <summary>The game's icon that the content tool draws, shipped with the assets.</summary>
    internal static string IconPath => Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Icons", "App", "pulseroad.png");

    /// <summary>Opens a window that draws only UI: without multisampling, which smooths polygon edges only (UI pictures and
    /// text bring their own soft edges) and, on a software renderer, costs more than all of the UI's drawing.</summary>
    public static IPlatform CreateForUi(bool uncapped, (int Width, int Height)? size, bool fullscreen) =>
        Create(uncapped, size, fullscreen, StartFontBake(), msaa: false);

    /// <summary>Opens the window and uploads the atlas of <paramref name="fontBake"/> once both are ready. It waits for the
    /// bake on the calling thread: the GL context belongs to the thread that opened the window.</summary>
    public static IPlatform Create(bool uncapped, (int Width, int Height)? size, bool fullscreen, Task<FontAtlasBake> fontBake, bool msaa = true)
    {
        RequireDisplay();
        var (width, height) = size ?? (540, 960);
        var platform = new RaylibPlatform(new RaylibPlatformOptions(Width: width, Height: height, Fullscreen: fullscreen, Msaa: msaa, Uncapped: uncapped, IconPath: IconPath));
        return Furnish(platform, fontBake);
    }

    /// <summary>
    /// Opens the window before its size and mode are known: it is created hidden at <paramref name="likelySize"/> while
    /// the caller's work goes on elsewhere, then <paramref name="placement"/> (which may wait for that work, and may ask
    /// the window about its monitor) gives the size, mode and place, and it is shown there. Opening the window is the longest step of a start; nothing waits for it.
    /// </summary>
    public static IPlatform Open(bool uncapped, (int Width, int Height) likelySize, Func<IDesktopShell, ((int Width, int Height) Size, bool Fullscreen, (int X, int Y) Position)> placement, Task<FontAtlasBake> fontBake)
    {
        RequireDisplay();
        var platform = new RaylibPlatform(new RaylibPlatformOptions(Width: likelySize.Width, Height: likelySize.Height, Hidden: true, Uncapped: uncapped, IconPath: IconPath));
        try
        {
            var (size, fullscreen, position) = placement(platform);
            if (size != likelySize)
            {
                platform.SetWindowSize(size.Width, size.Height);
            }

            platform.WindowPosition = position;

            if (fullscreen)
            {
                platform.ToggleFullscreen();
            }

            platform.ShowWindow();
        }
        catch
        {
            platform.Dispose();
            throw;
        }

        return Furnish(platform, fontBake);
    }

    private static void RequireDisplay()
    {
        if (!RaylibPlatform.HasDisplay())
        {
            throw new IOException("no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
        }
    }

    // The UI's pictures and font go onto the window's GL context.
    private static RaylibPlatform Furnish(RaylibPlatform platform, Task<FontAtlasBake> fontBake)
    {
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
