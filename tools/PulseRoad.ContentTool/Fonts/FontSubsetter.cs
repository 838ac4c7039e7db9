using System.Text;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Game.Localization;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// Works out what goes into the shipped fonts: the code points the game can show (every table cell, the shaped
/// forms of Arabic cells, and fixed extras), and which family draws each.
/// </summary>
public static class FontSubsetter
{
    /// <summary>Punctuation texts and number formats use whatever the tables hold.</summary>
    public const string Punctuation = "…“”‘’—–·•×÷%©«»¡¿€£¥₫₽°";

    /// <summary>Symbols the screens draw from code (stars, notes, arrows, ticks, marks).</summary>
    public const string UiSymbols = "★☆♪♫←→↑↓▲▼▶◀●○■□◆◇※〜";

    /// <summary>Space characters: drawn as nothing, but layout needs their advances.</summary>
    public const string Spaces = " \u00A0\u3000";

    /// <summary>Collects the set for the tables under <paramref name="layout"/>, ascending.</summary>
    public static SortedSet<int> Collect(ContentLayout layout)
    {
        var set = new SortedSet<int>();
        for (var c = 0x21; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        Add(set, Spaces);
        Add(set, Punctuation);
        Add(set, UiSymbols);
        foreach (var source in TableSources.List(layout))
        {
            foreach (var line in source.Text.Split('\n'))
            {
                foreach (var cell in line.Split('\t'))
                {
                    AddCell(set, cell);
                }
            }
        }

        return set;
    }

    /// <summary>Adds a cell's characters and, for Arabic text, what the shaper turns it into (line breaks as the
    /// languages manager makes them).</summary>
    public static void AddCell(SortedSet<int> set, string cell)
    {
        Add(set, cell);
        var text = cell.Replace("\\n", "\n", StringComparison.Ordinal);
        var shaped = ArabicShaper.Shape(text);
        if (!ReferenceEquals(shaped, text))
        {
            Add(set, shaped);
        }
    }

    private static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Controls (line breaks, tabs, the byte-order mark) are never drawn.
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF)
            {
                set.Add(rune.Value);
            }
        }
    }

    /// <summary>Splits <paramref name="codePoints"/> by the family that draws each: the one of its script when that
    /// font has it, else the first family in <see cref="FontFamily.All"/> order that does.</summary>
    /// <exception cref="InvalidDataException">A code point no family has.</exception>
    public static Dictionary<FontFamily, List<int>> Group(IEnumerable<int> codePoints, IReadOnlyDictionary<FontFamily, OpenTypeFont> fonts)
    {
        var groups = FontFamily.All.ToDictionary(f => f, _ => new List<int>());
        var missing = new List<int>();
        foreach (var cp in codePoints)
        {
            var family = FontFamily.ForScript(cp);
            if (!fonts[family].Has(cp))
            {
                family = FontFamily.All.FirstOrDefault(f => fonts[f].Has(cp));
            }

            if (family is null)
            {
                missing.Add(cp);
                continue;
            }

            groups[family].Add(cp);
        }

        if (missing.Count > 0)
        {
            var list = string.Join(", ", missing.Take(20).Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'"));
            throw new InvalidDataException($"no shipped font has {missing.Count} character(s) the game uses: {list}");
        }

        return groups;
    }
}
