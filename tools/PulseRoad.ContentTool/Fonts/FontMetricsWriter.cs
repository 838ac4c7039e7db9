using System.Globalization;
using System.Text;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// Writes metrics.json: per family its vertical metrics, draw scale and file; per code point its family and advance
/// in that family's units. Text layout reads it without a window. One glyph per line keeps diffs readable.
/// </summary>
public static class FontMetricsWriter
{
    /// <summary>Version of the file's layout; readers reject others.</summary>
    public const int Version = 1;

    /// <summary>The file's text for the subset fonts (keyed by family, in <see cref="FontFamily.All"/> order) and
    /// the code points each draws.</summary>
    public static string Write(IReadOnlyList<(FontFamily Family, string File, OpenTypeFont Font)> families, IReadOnlyDictionary<FontFamily, List<int>> groups)
    {
        var primary = families[0].Font;
        double em = primary.UnitsPerEm;

        // Line box of the primary family; the em box sits centred in it, which puts the baseline this far below the
        // em box's top for every family.
        var lineHeight = (primary.Ascender - primary.Descender + primary.LineGap) / em;
        var baseline = (primary.Ascender + primary.Descender + primary.UnitsPerEm) / 2.0 / em;

        var glyphs = new List<(int Cp, int Family, int Advance)>();
        for (var i = 0; i < families.Count; i++)
        {
            var (family, _, font) = families[i];
            foreach (var cp in groups[family])
            {
                var advance = font.Advance(cp) ?? throw new InvalidDataException($"{family.Name} subset lost U+{cp:X4}");
                glyphs.Add((cp, i, advance));
            }
        }

        glyphs.Sort((a, b) => a.Cp.CompareTo(b.Cp));

        var s = new StringBuilder();
        s.Append("{\n");
        s.Append(CultureInfo.InvariantCulture, $"  \"version\": {Version},\n");
        s.Append(CultureInfo.InvariantCulture, $"  \"lineHeight\": {Number(lineHeight)},\n");
        s.Append(CultureInfo.InvariantCulture, $"  \"baseline\": {Number(baseline)},\n");
        s.Append("  \"families\": [\n");
        for (var i = 0; i < families.Count; i++)
        {
            var (family, file, font) = families[i];
            s.Append(CultureInfo.InvariantCulture,
                $"    {{ \"name\": \"{family.Name}\", \"file\": \"{file}\", \"unitsPerEm\": {font.UnitsPerEm}, \"ascender\": {font.Ascender}, \"descender\": {font.Descender}, \"lineGap\": {font.LineGap}, \"scale\": {Number(family.Scale)}, \"markRaise\": {family.MarkRaise} }}");
            s.Append(i + 1 < families.Count ? ",\n" : "\n");
        }

        s.Append("  ],\n");
        s.Append("  \"glyphs\": [\n");
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            s.Append(CultureInfo.InvariantCulture, $"    [{g.Cp}, {g.Family}, {g.Advance}]");
            s.Append(i + 1 < glyphs.Count ? ",\n" : "\n");
        }

        s.Append("  ]\n}\n");
        return s.ToString();
    }

    private static string Number(double value) => Math.Round(value, 6).ToString("0.######", CultureInfo.InvariantCulture);
}
