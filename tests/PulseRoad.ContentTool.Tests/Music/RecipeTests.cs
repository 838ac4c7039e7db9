/*
 * Guards the song recipes as data, before any music is made from them. One group of tests reads
 * the shipped files and checks limits and variety, another feeds damaged JSON to SongRecipe.Parse
 * and expects InvalidDataException, and the last looks at the pattern strings in StyleCatalog. A
 * new song or style has to satisfy these checks.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

public sealed class RecipeTests
{
    [Theory]
    [MemberData(nameof(SongFiles.Names), MemberType = typeof(SongFiles))]
    public void Shipped_recipe_keeps_the_content_limits(string file)
    {
        var r = SongFiles.Load(file);
        // The two digits of the file name fix the id and both asset names: song07.json needs id 7,
        // track07 and chart07. A name outside the pattern leaves nothing to parse and fails the
        // test.
        int number = int.Parse(Regex.Match(file, @"song(\d\d)\.json").Groups[1].Value, CultureInfo.InvariantCulture);

        Assert.Equal(number, r.Id);
        Assert.Equal($"track{number:00}", r.Music);
        Assert.Equal($"chart{number:00}", r.Chart);
        Assert.InRange(r.Bpm, 90, 170);
        Assert.InRange(r.DurationSeconds, 60, 150);
        Assert.InRange(r.Difficulty, 0, 3);
        Assert.Equal(SectionKind.Intro, r.Sections[0].Kind);
        Assert.Equal(SectionKind.Outro, r.Sections[^1].Kind);
        Assert.Contains(r.Sections, s => s.Kind == SectionKind.Build);
        Assert.Contains(r.Sections, s => s.Kind == SectionKind.Drop);
        Assert.Empty(r.Problems());
    }

    [Fact]
    public void Catalogue_has_sixteen_songs_each_with_its_own_character()
    {
        var all = SongFiles.Paths().Select(SongRecipe.Load).ToList();

        // The count is exact, so adding or removing a song means changing these numbers as well.
        Assert.Equal(16, all.Count);
        Assert.Equal(16, all.Select(r => r.Name).Distinct().Count());
        Assert.Equal(16, all.Select(r => r.Style).Distinct().Count());
        Assert.Equal(16, all.Select(r => r.Seed).Distinct().Count());
        // Sorted and without duplicates, the difficulties must be exactly 0 to 3, so each level
        // needs at least one song.
        Assert.Equal([0, 1, 2, 3], all.Select(r => r.Difficulty).Distinct().Order());
    }

    [Theory]
    [InlineData("\"bpm\": 124", "\"bpm\": 180", "bpm 180")]
    [InlineData("\"difficulty\": 0", "\"difficulty\": 5", "difficulty 5")]
    [InlineData("\"music\": \"track01\"", "\"music\": \"../track01\"", "music '../track01'")]
    [InlineData("\"chart\": \"chart01\"", "\"chart\": \"a b\"", "chart 'a b'")]
    [InlineData("\"style\": \"house\"", "\"style\": \"polka\"", "style 'polka'")]
    [InlineData("\"key\": \"A\"", "\"key\": \"H\"", "key 'H'")]
    [InlineData("\"bars\": 16", "\"bars\": 64", "duration")]
    public void Broken_recipe_is_rejected_naming_the_problem(string original, string replacement, string reason)
    {
        // Each case damages one setting in the text of song01.json. Replace changes all matches,
        // so the bars case lengthens every 16-bar section and trips the limit on duration.
        string json = File.ReadAllText(Path.Combine(SongFiles.SongsDirectory, "song01.json"));
        // Replace returns the text unchanged when it finds nothing, so an edit to song01.json
        // could leave a case testing a valid recipe. This check names that cause directly.
        Assert.Contains(original, json);

        var e = Assert.Throws<InvalidDataException>(() => SongRecipe.Parse(json.Replace(original, replacement), "song01"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Malformed_json_is_rejected_as_invalid_data()
    {
        // Three kinds of damage, one exception type: text that stops midway, a section kind that
        // does not exist, and a null where the list of sections belongs.
        Assert.Throws<InvalidDataException>(() => SongRecipe.Parse("{ \"bpm\": ", "bad"));
        Assert.Throws<InvalidDataException>(() => SongRecipe.Parse("{ \"sections\": [ { \"kind\": \"chorus\", \"bars\": 4 } ] }", "bad"));
        Assert.Throws<InvalidDataException>(() => SongRecipe.Parse("{ \"sections\": null, \"style\": \"house\" }", "bad"));
    }

    [Fact]
    public void Recipe_survives_a_json_round_trip()
    {
        var r = SongFiles.Load("song10.json");
        var back = SongRecipe.Parse(r.ToJson());

        // Equal text covers what ToJson writes; the sections are then compared one by one as
        // parsed values.
        Assert.Equal(r.ToJson(), back.ToJson());
        Assert.Equal(r.Sections, back.Sections);
    }

    [Fact]
    public void Every_style_pattern_has_a_whole_bar_of_steps()
    {
        foreach (string name in StyleCatalog.Names)
        {
            var s = StyleCatalog.Get(name);
            foreach (var g in new[] { s.Low, s.Mid, s.Full, s.Break })
            {
                foreach (string p in new[] { g.Kick, g.Snare, g.Clap, g.Hat, g.OpenHat, g.Perc })
                {
                    // At sixteen steps to the bar, a drum pattern is absent, one bar or two bars
                    // long. Any other length would not fill whole bars.
                    Assert.True(p.Length is 0 or 16 or 32, $"{name}: drum pattern '{p}'");
                    Assert.Matches("^[Xxo.]*$", p);
                }
            }

            // Bass has no empty option, unlike the drums, chords and arpeggio: each style must
            // supply exactly one bar.
            Assert.Equal(16, s.BassPattern.Length);
            Assert.True(s.ChordRhythm.Length is 0 or 16, name);
            Assert.True(s.ArpPattern.Length is 0 or 16, name);
        }
    }
}
