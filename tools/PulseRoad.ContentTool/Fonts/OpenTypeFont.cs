using System.Buffers.Binary;
using System.Text;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// The few tables of a TrueType/OpenType font (or one font of a collection) the font build needs: the character map,
/// horizontal advances, vertical metrics and names. Values are in font units.
/// </summary>
public sealed class OpenTypeFont
{
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> cmap = [];
    private readonly ushort[] advances;

    private OpenTypeFont(byte[] data, int fontNumber)
    {
        this.data = data;
        var header = 0;
        if (Tag(0) == "ttcf")
        {
            var count = (int)U32(8);
            if (fontNumber < 0 || fontNumber >= count)
            {
                throw new InvalidDataException($"font number {fontNumber} is not in the collection (it holds {count})");
            }

            header = (int)U32(12 + (4 * fontNumber));
        }
        else if (fontNumber != 0)
        {
            throw new InvalidDataException($"font number {fontNumber} asked of a single font");
        }

        var numTables = U16(header + 4);
        for (var i = 0; i < numTables; i++)
        {
            var record = header + 12 + (16 * i);
            tables[Tag(record)] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        var hhea = Table("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        GlyphCount = U16(Table("maxp") + 4);
        advances = ReadAdvances(Table("hmtx"), U16(hhea + 34));
        ReadCmap(Table("cmap"));
    }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Horizontal-header ascender (font units, up from the baseline).</summary>
    public int Ascender { get; }

    /// <summary>Horizontal-header descender (font units, negative below the baseline).</summary>
    public int Descender { get; }

    /// <summary>Horizontal-header line gap (font units).</summary>
    public int LineGap { get; }

    /// <summary>Number of glyphs, the notdef glyph included.</summary>
    public int GlyphCount { get; }

    /// <summary>Whether the outlines are CFF (an .otf) rather than TrueType (a .ttf).</summary>
    public bool IsCff => tables.ContainsKey("CFF ") || tables.ContainsKey("CFF2");

    /// <summary>Code points the character map covers, ascending.</summary>
    public IEnumerable<int> CodePoints => cmap.Keys.Order();

    /// <summary>Reads a font file; <paramref name="fontNumber"/> picks the font of a collection (.ttc).</summary>
    public static OpenTypeFont Load(string path, int fontNumber = 0)
    {
        try
        {
            return new OpenTypeFont(File.ReadAllBytes(path), fontNumber);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or KeyNotFoundException)
        {
            throw new InvalidDataException($"{path}: not a readable OpenType font ({e.Message})", e);
        }
    }

    /// <summary>Whether the character map has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Has(int codePoint) => cmap.ContainsKey(codePoint);

    /// <summary>Advance width of the glyph mapped to <paramref name="codePoint"/> (font units); null when unmapped.</summary>
    public int? Advance(int codePoint) =>
        cmap.TryGetValue(codePoint, out var glyph) ? advances[Math.Min(glyph, advances.Length - 1)] : null;

    /// <summary>A name-table entry (0 copyright, 1 family, 4 full name, 5 version) in its Windows Unicode record; null when absent.</summary>
    public string? Name(int nameId)
    {
        if (!tables.ContainsKey("name"))
        {
            return null;
        }

        var name = Table("name");
        var count = U16(name + 2);
        var strings = name + U16(name + 4);
        for (var i = 0; i < count; i++)
        {
            var record = name + 6 + (12 * i);
            if (U16(record) == 3 && U16(record + 2) is 1 or 10 && U16(record + 6) == nameId)
            {
                return Encoding.BigEndianUnicode.GetString(data, strings + U16(record + 10), U16(record + 8));
            }
        }

        return null;
    }

    private int Table(string tag) =>
        tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"the font has no '{tag}' table");

    private ushort[] ReadAdvances(int hmtx, int longMetrics)
    {
        // Glyphs past the long metrics repeat the last advance.
        var result = new ushort[Math.Max(1, longMetrics)];
        for (var i = 0; i < longMetrics; i++)
        {
            result[i] = U16(hmtx + (4 * i));
        }

        return result;
    }

    private void ReadCmap(int offset)
    {
        // Prefer the full-repertoire subtable (format 12) over the BMP one (format 4).
        var count = U16(offset + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = offset + 4 + (8 * i);
            var platform = U16(record);
            var encoding = U16(record + 2);
            var sub = offset + (int)U32(record + 4);
            var format = U16(sub);
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map");
        }

        if (U16(best) == 12)
        {
            ReadFormat12(best);
        }
        else
        {
            ReadFormat4(best);
        }
    }

    private void ReadFormat12(int sub)
    {
        var groups = (int)U32(sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = sub + 16 + (12 * g);
            var start = (int)U32(group);
            var end = (int)U32(group + 4);
            var glyph = (int)U32(group + 8);
            for (var cp = start; cp <= end; cp++)
            {
                Map(cp, glyph + (cp - start));
            }
        }
    }

    private void ReadFormat4(int sub)
    {
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int start = U16(starts + (2 * s)), end = U16(ends + (2 * s));
            var delta = S16(deltas + (2 * s));
            var rangeOffsetAt = rangeOffsets + (2 * s);
            var rangeOffset = U16(rangeOffsetAt);
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(rangeOffsetAt + rangeOffset + (2 * (cp - start)));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                Map(cp, glyph);
            }
        }
    }

    private void Map(int cp, int glyph)
    {
        if (glyph > 0 && glyph < GlyphCount)
        {
            cmap[cp] = glyph;
        }
    }

    private string Tag(int at) => Encoding.ASCII.GetString(data, at, 4);

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
