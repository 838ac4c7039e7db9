using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Localization;

/// <summary>
/// The languages grid read into its parts: row 0 holds "Key" and one language name per column,
/// row 1 the languages' display names, every row from 1 on is an entry (key, then one text per language).
/// </summary>
internal sealed class LanguageTable
{
    private readonly string[,] grid;
    private readonly int keyColumn;
    private readonly List<int> languageColumns;

    private LanguageTable(string[,] grid, int keyColumn, List<string> languages, List<string> displayNames, List<int> languageColumns)
    {
        this.grid = grid;
        this.keyColumn = keyColumn;
        Languages = languages;
        DisplayNames = displayNames;
        this.languageColumns = languageColumns;
    }

    /// <summary>Language names in column order.</summary>
    public List<string> Languages { get; }

    /// <summary>Display names, same order.</summary>
    public List<string> DisplayNames { get; }

    /// <summary>Reads the header rows of a languages grid.</summary>
    public static LanguageTable Read(string[,] grid, string keyHeader)
    {
        var keyColumn = 0;
        var languages = new List<string>();
        var names = new List<string>();
        var columns = new List<int>();
        for (var c = 0; c < grid.GetLength(0); c++)
        {
            var header = grid[c, 0].Trim();
            if (header.Length == 0)
            {
                continue;
            }

            if (header == keyHeader)
            {
                keyColumn = c;
                continue;
            }

            languages.Add(header);
            names.Add(grid.GetLength(1) > 1 ? grid[c, 1].Trim() : string.Empty);
            columns.Add(c);
        }

        return new LanguageTable(grid, keyColumn, languages, names, columns);
    }

    /// <summary>
    /// The key → text map of <paramref name="language"/> (or of <paramref name="fallback"/> when the
    /// table does not offer it): "\n" pairs become line breaks, Arabic texts are shaped.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// A key occurs twice, or an entry lacks a text in some language: the grid drops empty cells,
    /// so every later text of that entry would sit under the wrong language.
    /// </exception>
    public Dictionary<string, string> TextsOf(string language, string fallback, out string loaded)
    {
        var index = Languages.IndexOf(language);
        loaded = language;
        if (index < 0)
        {
            index = Languages.IndexOf(fallback);
            loaded = fallback;
        }

        if (index < 0)
        {
            throw Fail("The languages table offers neither " + language + " nor " + fallback + ".");
        }

        var column = languageColumns[index];
        var shape = loaded == nameof(SystemLanguage.Arabic);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var row = 1; row < grid.GetLength(1); row++)
        {
            var key = grid[keyColumn, row];
            if (key.Length == 0)
            {
                continue;
            }

            foreach (var c in languageColumns)
            {
                if (grid[c, row].Length == 0)
                {
                    throw Fail("Entry " + key + " of the languages table has no text for " + grid[c, 0].Trim() + ".");
                }
            }

            var text = grid[column, row].Replace("\\n", "\n", StringComparison.Ordinal);
            if (shape)
            {
                text = ArabicShaper.ShapeLogical(text);
            }

            if (!texts.TryAdd(key, text))
            {
                throw Fail("Key " + key + " occurs twice in the languages table.");
            }
        }

        return texts;
    }

    private static InvalidDataException Fail(string message)
    {
        GameDebug.LogError(message);
        return new InvalidDataException(message);
    }
}
