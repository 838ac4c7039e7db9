/*
 * Lets font tests draw text in a hidden window and measure the pixels. The constructor opens the
 * window, builds the atlas and registers a draw pass; Shoot hands the caller's drawing to that
 * pass, steps frames and takes the picture, in which InkBox finds the text. The atlas is built
 * after the window and disposed before it.
 */
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests.Fonts;

/// <summary>A window with the shipped font atlas built on it; each shot draws text over a dark background.</summary>
internal sealed class AtlasRun : IDisposable
{
    public static readonly Raylib_cs.Color Background = new(16, 20, 28, 255);

    /// <summary>"العربية" as the game's shaper writes it: presentation forms in visual order.</summary>
    public const string ShapedArabic = "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D";

    private readonly TextPass pass = new();

    public AtlasRun(int width = 1000, int height = 960)
    {
        Run = new WindowRun(new RaylibPlatformOptions(Width: width, Height: height, Hidden: true, Msaa: false));
        try
        {
            Atlas = FontAtlas.Build(FontsFolder());
        }
        catch
        {
            // When the constructor throws, the caller has no object to dispose, so the window is
            // closed here.
            Run.Dispose();
            throw;
        }

        Run.Renderer.Passes2D.Add(pass);
    }

    public WindowRun Run { get; }

    public FontAtlas Atlas { get; }

    public static string FontsFolder()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the build
        // output's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return Path.Combine(dir.FullName, "assets", "Resources", "Fonts");
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The background's brightest channel is 28, well under 80, so it never counts as ink. One
    /// channel above the limit is enough, which lets coloured text count too.
    /// </summary>
    public static bool IsInk((int R, int G, int B) c) => c.R > 80 || c.G > 80 || c.B > 80;

    /// <summary>Ink bounds (x0, y0, x1, y1; ends exclusive) inside a region; null when it has none.</summary>
    public static (int X0, int Y0, int X1, int Y1)? InkBox(Picture shot, int x0, int y0, int x1, int y1)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        // The region is clipped to the picture, so callers may pass bounds that reach past its
        // edges.
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (IsInk(shot.At(x, y)))
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // maxX stays -1 when no ink was found. Otherwise one is added to make the ends exclusive:
        // ink in columns 10 to 14 gives X0 = 10 and X1 = 15, a width of 5.
        return maxX < 0 ? null : (minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>Draws one frame with <paramref name="draw"/> and returns its picture.</summary>
    public Picture Shoot(string name, Action<FontAtlas> draw)
    {
        // The drawing stays in place until the next Shoot replaces it.
        pass.Draw = () => draw(Atlas);
        Run.Step(2);
        return Run.Shoot(name);
    }

    public void Dispose()
    {
        Atlas.Dispose();
        Run.Dispose();
    }

    private sealed class TextPass : I2DDrawPass
    {
        /// <summary>
        /// Starts as an empty action, so a frame stepped before the first Shoot shows just the
        /// background.
        /// </summary>
        public Action Draw { get; set; } = () => { };

        /// <summary>
        /// Implemented explicitly because the property already takes the name Draw; the call inside
        /// runs the property's action, not this method again.
        /// </summary>
        void I2DDrawPass.Draw(RenderRegistry scene, int width, int height)
        {
            // Covers the whole frame first, so nothing drawn earlier can be mistaken for ink.
            RL.DrawRectangle(0, 0, width, height, Background);
            Draw();
        }
    }
}
