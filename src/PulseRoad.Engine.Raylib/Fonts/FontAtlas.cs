using System.Diagnostics;
using System.Numerics;
using PulseRoad.Engine.Fonts;
using PulseRoad.Engine.UI.Typesetting;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Fonts;

/// <summary>
/// One texture holding every glyph of the shipped subset fonts, baked at start-up, and the text drawing that uses it.
/// Every family is rasterised at the same pixels per em (times its scale) and moved onto one shared baseline, so one
/// raylib <see cref="Font"/> covers all scripts; positions come from <see cref="Metrics"/>, the same numbers text
/// layout uses. Needs an open window (a GL context). Drawing allocates nothing.
/// </summary>
public sealed unsafe partial class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> index;
    private readonly float baselinePixels;
    private Font font;

    private FontAtlas(FontMetricsFile metrics, Font font, Dictionary<int, int> index, FontAtlasOptions options, TimeSpan buildTime)
    {
        Metrics = metrics;
        this.font = font;
        this.index = index;
        Options = options;
        BuildTime = buildTime;
        baselinePixels = metrics.BaselineEm * options.BaseSize;
    }

    /// <summary>The metrics drawing and layout share; install them as <see cref="UiFonts.Metrics"/>.</summary>
    public FontMetricsFile Metrics { get; }

    /// <summary>The merged raylib font: glyphs sorted by code point, offsets from the em box's top-left at
    /// <see cref="FontAtlasOptions.BaseSize"/> pixels. Owned by the atlas: register it without ownership.</summary>
    public Font Font => font;

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture => font.Texture;

    /// <summary>How it was baked.</summary>
    public FontAtlasOptions Options { get; }

    /// <summary>Wall time the bake and upload took, file reads to texture upload.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>Number of glyphs in the atlas (spaces have none).</summary>
    public int GlyphCount => font.GlyphCount;

    /// <summary>Bakes the atlas from the subset fonts and metrics.json in <paramref name="fontsFolder"/> and uploads it.</summary>
    /// <exception cref="InvalidDataException">A font or the metrics file is missing or unreadable.</exception>
    public static FontAtlas Build(string fontsFolder, FontAtlasOptions? options = null)
    {
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("the font atlas needs an open window (a GL context) to upload its texture");
        }

        return Build(Bake(fontsFolder, options));
    }

    /// <summary>
    /// Rasterises and packs every glyph into one image without touching the GPU, so it can run on another thread while
    /// the window opens; <see cref="Build(FontAtlasBake)"/> uploads it. Families are rasterised in parallel.
    /// </summary>
    /// <exception cref="InvalidDataException">A font or the metrics file is missing or unreadable.</exception>
    public static FontAtlasBake Bake(string fontsFolder, FontAtlasOptions? options = null)
    {
        options ??= FontAtlasOptions.Default;
        var clock = Stopwatch.StartNew();
        var metricsPath = Path.Combine(fontsFolder, "metrics.json");
        if (!File.Exists(metricsPath))
        {
            throw new InvalidDataException($"no font metrics at {metricsPath}; run the content tool's build");
        }

        var metrics = FontMetricsFile.Load(metricsPath);
        var jobs = BakeJobs(fontsFolder, metrics);
        var parts = new List<GlyphInfo>[jobs.Count];
        var rows = new int[jobs.Count];
        var baked = new List<GlyphInfo>(metrics.Count);
        try
        {
            Parallel.For(0, jobs.Count, j =>
            {
                parts[j] = [];
                rows[j] = LoadGlyphs(metrics, jobs[j], options, parts[j]);
            });
            foreach (var part in parts)
            {
                baked.AddRange(part);
            }

            baked.Sort((a, b) => a.Value.CompareTo(b.Value));
            return Pack(metrics, baked, rows.DefaultIfEmpty(0).Max(), options, clock);
        }
        catch (AggregateException e) when (e.InnerException is InvalidDataException inner)
        {
            throw new InvalidDataException(inner.Message, inner);
        }
        finally
        {
            foreach (var part in parts)
            {
                foreach (var g in part ?? [])
                {
                    if (g.Image.Data != null)
                    {
                        RL.UnloadImage(g.Image);
                    }
                }
            }
        }
    }

    /// <summary>Uploads a baked atlas (on the window's thread) and takes it over.</summary>
    public static FontAtlas Build(FontAtlasBake bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("the font atlas needs an open window (a GL context) to upload its texture");
        }

        var clock = Stopwatch.StartNew();
        var loaded = bake.Upload();
        var lookup = new Dictionary<int, int>(loaded.GlyphCount);
        for (var i = 0; i < loaded.GlyphCount; i++)
        {
            lookup[loaded.Glyphs[i].Value] = i;
        }

        return new FontAtlas(bake.Metrics, loaded, lookup, bake.Options, bake.BakeTime + clock.Elapsed);
    }

    /// <summary>Whether the atlas has a glyph for <paramref name="codePoint"/> (spaces and unknown characters have none).</summary>
    public bool HasGlyph(int codePoint) => index.ContainsKey(codePoint);

    public void Dispose()
    {
        if (font.Glyphs == null)
        {
            return;
        }

        RL.UnloadTexture(font.Texture);
        RL.MemFree(font.Recs);
        RL.MemFree(font.Glyphs);
        font = default;
    }

    /// <summary>Glyphs rasterised per call: the big families (CJK outlines) are split so that every core takes a share.</summary>
    private const int GlyphsPerJob = 96;

    /// <summary>One rasterising call: a run of one family's code points.</summary>
    private sealed record BakeJob(int Face, string Path, byte[] Bytes, int[] CodePoints);

    /// <summary>Reads every family's file once and cuts its code points (blanks left out) into runs of <see cref="GlyphsPerJob"/>.</summary>
    private static List<BakeJob> BakeJobs(string folder, FontMetricsFile metrics)
    {
        var jobs = new List<BakeJob>();
        for (var face = 0; face < metrics.Faces.Count; face++)
        {
            var f = metrics.Faces[face];
            var path = Path.Combine(folder, f.File);
            if (!File.Exists(path))
            {
                throw new InvalidDataException($"font {f.Name}: no file at {path}");
            }

            // Blank characters (spaces) are only advances: they get no glyph.
            var codePoints = metrics.CodePointsOf(face).Where(cp => !IsBlank(cp)).ToArray();
            if (codePoints.Length == 0)
            {
                continue;
            }

            var bytes = File.ReadAllBytes(path);
            foreach (var run in codePoints.Chunk(GlyphsPerJob))
            {
                jobs.Add(new BakeJob(face, path, bytes, run));
            }
        }

        return jobs;
    }

    /// <summary>Rasterises one run of a family's glyphs and moves them onto the shared baseline; returns the tallest glyph's
    /// height.</summary>
    private static int LoadGlyphs(FontMetricsFile metrics, BakeJob job, FontAtlasOptions options, List<GlyphInfo> into)
    {
        var f = metrics.Faces[job.Face];
        var codePoints = job.CodePoints;

        // raylib scales a font so that ascender − descender fills the pixel size it is given; ask for the size that
        // makes the em come out at BaseSize × the family's scale.
        var extent = f.Ascender - f.Descender;
        var pixelHeight = (int)MathF.Round(options.BaseSize * f.Scale * extent / f.UnitsPerEm);
        var stbScale = pixelHeight / (float)extent;
        var raylibAscent = (int)(f.Ascender * stbScale);
        var baseline = (int)MathF.Round(metrics.BaselineEm * options.BaseSize);

        var bytes = job.Bytes;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codePoints)
        {
            glyphs = RL.LoadFontData(data, bytes.Length, pixelHeight, cps, codePoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException($"font {f.Name}: {job.Path} could not be read");
        }

        var tallest = 0;
        try
        {
            for (var i = 0; i < codePoints.Length; i++)
            {
                var g = glyphs[i];
                if (g.Image.Data == null)
                {
                    // No outline: raylib leaves the image fields unset.
                    g.Image = new Image { Width = 0, Height = 0, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                    g.OffsetX = 0;
                    g.OffsetY = 0;
                }
                else
                {
                    // raylib measured from its own ascent line; measure from the em box's top instead.
                    g.OffsetY += baseline - raylibAscent;
                    tallest = Math.Max(tallest, g.Image.Height);
                }

                g.Value = codePoints[i];
                var advance = metrics.TryGetGlyph(g.Value, out var m) ? m.Advance * f.PixelsPerUnit(options.BaseSize) : 0f;
                g.AdvanceX = CombiningMarks.IsZeroAdvance(g.Value) ? 0 : (int)MathF.Round(advance);
                into.Add(g);
            }
        }
        finally
        {
            // The images now belong to the list; only the array goes.
            RL.MemFree(glyphs);
        }

        return tallest;
    }

    /// <summary>Packs the glyphs into one image (no GPU work).</summary>
    private static FontAtlasBake Pack(FontMetricsFile metrics, List<GlyphInfo> glyphs, int rowHeight, FontAtlasOptions options, Stopwatch clock)
    {
        var count = glyphs.Count;
        var array = (GlyphInfo*)RL.MemAlloc((uint)(Math.Max(1, count) * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            array[i] = glyphs[i];
        }

        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(array, &recs, count, Math.Max(1, rowHeight), options.Padding, 0);
        for (var i = 0; i < count; i++)
        {
            // The pixels are in the atlas now; the list's copies are freed by the caller.
            array[i].Image = new Image { Width = 0, Height = 0, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }

        if (image.Data == null || recs == null)
        {
            RL.MemFree(array);
            RL.MemFree(recs);
            throw new InvalidDataException("the font atlas image could not be made");
        }

        // raylib fills a square power-of-two image from the top, row after row; the rows below the last glyph stay
        // empty (about half of the atlas here). Cropped away, they are neither mip-mapped nor uploaded.
        image.Height = UsedHeight(recs, count, image.Height, options.Padding);
        if (options.Mipmaps)
        {
            MipChain.Build(ref image);
        }

        return new FontAtlasBake(metrics, options, array, recs, count, image, clock.Elapsed);
    }

    /// <summary>Height of the image rows that hold glyphs (with the padding below the lowest), at most
    /// <paramref name="height"/>.</summary>
    private static int UsedHeight(Rectangle* recs, int count, int height, int padding)
    {
        var bottom = 1f;
        for (var i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, recs[i].Y + recs[i].Height + padding);
        }

        return Math.Min(height, (int)MathF.Ceiling(bottom));
    }

    private static bool IsBlank(int cp) => cp is ' ' or '\t' or 0xA0 or 0x3000 || (cp >= 0x2000 && cp <= 0x200F);
}
