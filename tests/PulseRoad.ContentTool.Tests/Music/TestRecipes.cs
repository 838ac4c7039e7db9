/*
 * Supplies a small recipe and the list of style names, so that tests can run over each style in
 * the catalog.
 */
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>Short recipes (about 20 s, every section kind) that render quickly.</summary>
internal static class TestRecipes
{
    /// <summary>
    /// The section lengths add up to 11; at four beats each and 128 bpm that is 44 * 60 / 128,
    /// about 20.6 seconds. A lower bpm makes the song longer.
    /// </summary>
    public static SongRecipe Short(string style, long seed = 5, double bpm = 128, int difficulty = 2) => new()
    {
        Id = 99,
        Name = "Test " + style,
        Music = "track99",
        Chart = "chart99",
        Style = style,
        Bpm = bpm,
        Key = "D",
        Scale = "minor",
        Seed = seed,
        Difficulty = difficulty,
        Sections =
        [
            new(SectionKind.Intro, 2), new(SectionKind.Build, 2), new(SectionKind.Drop, 4),
            new(SectionKind.Break, 1), new(SectionKind.Outro, 2),
        ],
    };

    public static TheoryData<string> Styles()
    {
        var data = new TheoryData<string>();
        foreach (string s in StyleCatalog.Names.Order(StringComparer.Ordinal)) data.Add(s);
        return data;
    }
}
