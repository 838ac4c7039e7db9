using PulseRoad.Engine.Fonts;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Fonts;

/// <summary>A font atlas rasterised and packed in memory, not yet on the GPU (<see cref="FontAtlas.Bake"/>). Upload it
/// once with <see cref="FontAtlas.Build(FontAtlasBake)"/>; disposing an unused bake frees its memory.</summary>
public sealed unsafe class FontAtlasBake : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;
    private readonly int count;

    internal FontAtlasBake(FontMetricsFile metrics, FontAtlasOptions options, GlyphInfo* glyphs, Rectangle* recs, int count, Image image, TimeSpan bakeTime)
    {
        Metrics = metrics;
        Options = options;
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.image = image;
        BakeTime = bakeTime;
    }

    /// <summary>The metrics the atlas was baked from.</summary>
    public FontMetricsFile Metrics { get; }

    /// <summary>How it was baked.</summary>
    public FontAtlasOptions Options { get; }

    /// <summary>Wall time the bake took.</summary>
    public TimeSpan BakeTime { get; }

    /// <summary>Uploads the image as a texture and hands the glyphs and rectangles to the font (once).</summary>
    internal Font Upload()
    {
        if (glyphs == null)
        {
            throw new InvalidOperationException("this font atlas bake was already uploaded or disposed");
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        image = default;
        if (Options.Mipmaps)
        {
            // The levels normally come with the image (made while baking); the driver makes them when they did not.
            if (texture.Mipmaps <= 1)
            {
                RL.GenTextureMipmaps(&texture);
            }

            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = Options.BaseSize,
            GlyphCount = count,
            GlyphPadding = Options.Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (image.Data != null)
        {
            RL.UnloadImage(image);
            image = default;
        }

        if (glyphs != null)
        {
            RL.MemFree(glyphs);
            RL.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }
}
