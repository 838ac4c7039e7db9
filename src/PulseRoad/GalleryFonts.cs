using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Raylib.UI;

namespace PulseRoad;

/// <summary>
/// Fonts of the gallery: Noto faces from the system font folders, one key per script, rasterised for exactly the code
/// points the gallery shows. A missing face leaves its key on raylib's built-in font. (The game's own merged font
/// atlas replaces this once it ships.)
/// </summary>
internal static class GalleryFonts
{
    /// <summary>Raster size of the glyphs, pixels.</summary>
    private const int PixelSize = 40;

    private static readonly string[] Folders = ["/usr/share/fonts/truetype/noto", "/usr/share/fonts/truetype/droid", "/usr/share/fonts/opentype/noto"];

    public static void Load(UiFontSet fonts)
    {
        Load(fonts, "default", ["NotoSans-Regular.ttf", "DejaVuSans.ttf"]);
        Load(fonts, GalleryContent.BoldFont, ["NotoSans-Bold.ttf", "NotoSans-SemiBold.ttf", "DejaVuSans-Bold.ttf"]);
        if (!LoadCollection(fonts, GalleryContent.CjkFont, "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"))
        {
            Load(fonts, GalleryContent.CjkFont, ["DroidSansFallbackFull.ttf"]);
        }
        Load(fonts, GalleryContent.ThaiFont, ["NotoSansThai-Regular.ttf", "NotoSansThaiUI-Regular.ttf"]);
        Load(fonts, GalleryContent.ArabicFont, ["NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf"]);
    }

    /// <summary>Loads the first face of a collection (Noto Sans CJK: Chinese, Japanese and Korean in one face).</summary>
    private static bool LoadCollection(UiFontSet fonts, string key, string path)
    {
        if (!File.Exists(path) || GalleryFontCollection.Extract(File.ReadAllBytes(path), 0) is not { } face)
        {
            return false;
        }

        var file = Path.Combine(Path.GetTempPath(), "pulseroad-gallery-" + key + ".otf");
        File.WriteAllBytes(file, face);
        try
        {
            return fonts.LoadFile(key, file, PixelSize, GalleryContent.CodePointsFor(key));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void Load(UiFontSet fonts, string key, string[] files)
    {
        foreach (var file in files)
        {
            foreach (var folder in Folders.Append("/usr/share/fonts/truetype/dejavu"))
            {
                var path = Path.Combine(folder, file);
                if (File.Exists(path) && fonts.LoadFile(key, path, PixelSize, GalleryContent.CodePointsFor(key)))
                {
                    return;
                }
            }
        }

        PlatformLog.Warning($"Gallery: no font file for '{key}'; its text uses the built-in font.");
    }
}
