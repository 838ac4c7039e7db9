using PulseRoad.Engine.UI.Typesetting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.UI;

/// <summary>
/// Raylib fonts of the UI by key, and the metrics text layout uses (<see cref="UiFonts.Metrics"/>), read from the
/// same fonts so layout and drawing agree. An unknown key falls back to the default font (<see cref="UiFonts.DefaultFont"/>),
/// and that to raylib's built-in font until one is registered.
/// </summary>
public sealed unsafe class UiFontSet : IFontMetrics, IDisposable
{
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> owned = new(StringComparer.Ordinal);

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineFactor { get; set; } = 1.2f;

    /// <summary>Makes <paramref name="font"/> the one drawn for <paramref name="key"/>; with <paramref name="takeOwnership"/> the set unloads it.</summary>
    public void Register(string key, Font font, bool takeOwnership = false)
    {
        if (fonts.Remove(key, out var old) && owned.Remove(key))
        {
            RL.UnloadFont(old);
        }

        fonts[key] = font;
        if (takeOwnership)
        {
            owned.Add(key);
        }

        // Texts lay out again with the new glyph widths.
        UiFonts.Metrics = this;
    }

    /// <summary>Loads a TTF/OTF file at a pixel size for the given code points (all of Latin-1 when null) and registers it.</summary>
    public bool LoadFile(string key, string path, int pixelSize, int[]? codePoints = null)
    {
        var font = RL.LoadFontEx(path, pixelSize, codePoints!, codePoints?.Length ?? 0);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            return false;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Register(key, font, takeOwnership: true);
        return true;
    }

    /// <summary>The font drawn for a key.</summary>
    public Font Get(string? key)
    {
        if (key is not null && fonts.TryGetValue(key, out var f))
        {
            return f;
        }

        return fonts.TryGetValue(UiFonts.DefaultFont, out var d) ? d : RL.GetFontDefault();
    }

    public float Advance(string font, int codePoint, float size)
    {
        var f = Get(font);
        if (f.BaseSize <= 0 || f.GlyphCount <= 0)
        {
            return size * 0.5f;
        }

        var i = RL.GetGlyphIndex(f, codePoint);
        // Bitmap fonts (raylib's own) give no advance: the glyph box plus one font pixel, as raylib spaces them.
        var advance = f.Glyphs[i].AdvanceX != 0 ? f.Glyphs[i].AdvanceX : f.Recs[i].Width + 1f;
        return advance * size / f.BaseSize;
    }

    public float LineHeight(string font, float size) => size * LineFactor;

    public float Kerning(string font, int left, int right, float size) => 0f;

    public void Dispose()
    {
        foreach (var key in owned)
        {
            RL.UnloadFont(fonts[key]);
        }

        owned.Clear();
        fonts.Clear();
        if (ReferenceEquals(UiFonts.Metrics, this))
        {
            UiFonts.Metrics = new MonoFontMetrics();
        }
    }
}
