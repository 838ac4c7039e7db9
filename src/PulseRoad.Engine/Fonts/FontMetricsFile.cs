using System.Text.Json;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Fonts;

/// <summary>
/// Glyph metrics of the shipped fonts, read from the content tool's metrics.json, so text lays out with exact
/// advances without a window. Every font key maps to the one merged set. Sizes are pixels (or canvas units): the
/// em of a family with scale 1 is the size. Marks (<see cref="CombiningMarks.IsZeroAdvance"/>) advance by nothing;
/// a character the fonts lack advances like '?', which the atlas draws in its place.
/// </summary>
public sealed class FontMetricsFile : IFontMetrics
{
    /// <summary>Layout version this reader understands.</summary>
    public const int SupportedVersion = 1;

    private readonly Dictionary<int, GlyphMetrics> glyphs;
    private readonly GlyphMetrics fallback;

    private FontMetricsFile(FontFace[] faces, Dictionary<int, GlyphMetrics> glyphs, float lineHeight, float baseline)
    {
        Faces = faces;
        this.glyphs = glyphs;
        LineHeightEm = lineHeight;
        BaselineEm = baseline;
        fallback = glyphs.TryGetValue('?', out var q) ? q : new GlyphMetrics('?', 0, faces[0].UnitsPerEm / 2);
    }

    /// <summary>The families, in the file's order (glyph entries index into it).</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>Distance between baselines, in ems of the size.</summary>
    public float LineHeightEm { get; }

    /// <summary>Baseline below the top of the em box, in ems of the size (the em box is centred in the line).</summary>
    public float BaselineEm { get; }

    /// <summary>Number of code points with a glyph.</summary>
    public int Count => glyphs.Count;

    /// <summary>Reads a metrics file.</summary>
    /// <exception cref="InvalidDataException">Not a metrics file of the supported version.</exception>
    public static FontMetricsFile Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Parses the UTF-8 text of a metrics file.</summary>
    /// <exception cref="InvalidDataException">Not a metrics file of the supported version.</exception>
    public static FontMetricsFile Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            var version = root.GetProperty("version").GetInt32();
            if (version != SupportedVersion)
            {
                throw new InvalidDataException($"font metrics version {version}; this build reads {SupportedVersion}");
            }

            var faces = root.GetProperty("families").EnumerateArray().Select(ReadFace).ToArray();
            if (faces.Length == 0)
            {
                throw new InvalidDataException("font metrics list no family");
            }

            var glyphs = new Dictionary<int, GlyphMetrics>();
            foreach (var entry in root.GetProperty("glyphs").EnumerateArray())
            {
                var cp = entry[0].GetInt32();
                var face = entry[1].GetInt32();
                if (face < 0 || face >= faces.Length || !glyphs.TryAdd(cp, new GlyphMetrics(cp, face, entry[2].GetInt32())))
                {
                    throw new InvalidDataException($"font metrics: bad or repeated entry for U+{cp:X4}");
                }
            }

            return new FontMetricsFile(faces, glyphs, root.GetProperty("lineHeight").GetSingle(), root.GetProperty("baseline").GetSingle());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            throw new InvalidDataException("font metrics: " + e.Message, e);
        }
    }

    /// <summary>The entry of a code point; false when no shipped font has it.</summary>
    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph) => glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>The code points drawn by family <paramref name="face"/>, ascending.</summary>
    public int[] CodePointsOf(int face) => glyphs.Values.Where(g => g.Face == face).Select(g => g.CodePoint).Order().ToArray();

    /// <summary>The entry drawn for a code point: its own, or '?' when the fonts lack it.</summary>
    public GlyphMetrics Resolve(int codePoint) => glyphs.TryGetValue(codePoint, out var g) ? g : fallback;

    /// <summary>Pixels a stacked Thai tone mark goes up at a size (0 when it does not stack).</summary>
    public float MarkLift(int previous, int codePoint, int next, float size)
    {
        if (!ThaiMarks.Stacks(previous, codePoint, next) || !glyphs.TryGetValue(codePoint, out var g))
        {
            return 0f;
        }

        var face = Faces[g.Face];
        return face.MarkRaise * face.PixelsPerUnit(size);
    }

    /// <inheritdoc/>
    public float Advance(string font, int codePoint, float size)
    {
        if (CombiningMarks.IsZeroAdvance(codePoint))
        {
            return 0f;
        }

        var g = Resolve(codePoint);
        return g.Advance * Faces[g.Face].PixelsPerUnit(size);
    }

    /// <inheritdoc/>
    public float LineHeight(string font, float size) => LineHeightEm * size;

    /// <summary>Always 0: the subsets carry no kerning (the atlas draws glyphs by code point, unshaped).</summary>
    public float Kerning(string font, int left, int right, float size) => 0f;

    private static FontFace ReadFace(JsonElement e)
    {
        var face = new FontFace(
            e.GetProperty("name").GetString() ?? string.Empty,
            e.GetProperty("file").GetString() ?? string.Empty,
            e.GetProperty("unitsPerEm").GetInt32(),
            e.GetProperty("ascender").GetInt32(),
            e.GetProperty("descender").GetInt32(),
            e.GetProperty("lineGap").GetInt32(),
            e.GetProperty("scale").GetSingle(),
            e.GetProperty("markRaise").GetInt32());

        // The file is opened next to the metrics file: a bare name only, never a path out of the fonts folder.
        if (face.File.Length == 0 || face.File != Path.GetFileName(face.File) || face.File is "." or ".." || face.File.Contains('\\', StringComparison.Ordinal))
        {
            throw new InvalidDataException($"font metrics: family {face.Name} names file '{face.File}', which is not a bare file name");
        }

        if (face.UnitsPerEm <= 0 || !(face.Scale > 0f) || float.IsInfinity(face.Scale))
        {
            throw new InvalidDataException($"font metrics: family {face.Name} has units per em {face.UnitsPerEm} and scale {face.Scale}");
        }

        return face;
    }
}
