/*
 * Runs FontBuilder.Build on a temporary root that holds copies of the repository's tables, then
 * reads the results back from the font assets folder. The constructor prepares the root and
 * Dispose deletes it, so a build leaves the repository's own assets alone. Tests that need a
 * complete build first call FontKit.RequireFontTools, which skips them where the tools or fonts
 * are not installed. Results are checked through OpenTypeFont and FontMetricsFile, and
 * OpenTypeFont itself against a dump made by Python's fontTools.
 */
using System.Diagnostics;
using System.Globalization;
using PulseRoad.ContentTool.Fonts;
using PulseRoad.Engine.Fonts;

namespace PulseRoad.ContentTool.Tests.Fonts;

/// <summary>The whole font build into a scratch root holding a copy of the real tables.</summary>
public sealed class FontBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the GUID gives each case its own
    /// folder and no build sees another's output.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "pr-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLayout layout;

    public FontBuilderTests()
    {
        layout = new ContentLayout(root);
        Directory.CreateDirectory(layout.TableSources);
        foreach (var file in Directory.GetFiles(FontKit.Repository.TableSources, "*.tsv"))
        {
            File.Copy(file, Path.Combine(layout.TableSources, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [SkippableFact]
    public void Build_writes_one_subset_per_family_with_exactly_its_characters_and_a_second_build_changes_no_byte()
    {
        FontKit.RequireFontTools();
        var log = new StringWriter();
        Assert.Equal(0, FontBuilder.Build(layout, log));

        string[] expected = ["NotoSans.subset.ttf", "NotoSansArabic.subset.ttf", "NotoSansCJK.subset.otf", "NotoSansThai.subset.ttf", "OFL.txt", "metrics.json"];
        // GetFiles promises no order, so the names are sorted ordinally, which puts capitals
        // before lower case and metrics.json last. Comparing the whole list also catches a
        // temporary file left behind.
        Assert.Equal(expected, Directory.GetFiles(layout.FontAssets).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var first = expected.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(layout.FontAssets, f)));
        // Equal bytes could also come from writing the same content again; an unchanged time stamp
        // shows that the second build left the file alone.
        var stamps = expected.ToDictionary(f => f, f => File.GetLastWriteTimeUtc(Path.Combine(layout.FontAssets, f)));

        var groups = FontSubsetter.Group(FontSubsetter.Collect(layout), FontKit.Sources());
        foreach (var family in FontFamily.All)
        {
            var subset = OpenTypeFont.Load(Path.Combine(layout.FontAssets, family.SubsetFileName(family == FontFamily.CjkSans)));
            // The expected groups are worked out here from the full source fonts, so a character
            // that is missing from the subset fails just as an extra one does.
            Assert.Equal(groups[family], subset.CodePoints.ToList());
        }

        Assert.Equal(0, FontBuilder.Build(layout, TextWriter.Null));
        foreach (var f in expected)
        {
            Assert.Equal(first[f], File.ReadAllBytes(Path.Combine(layout.FontAssets, f)));
            Assert.Equal(stamps[f], File.GetLastWriteTimeUtc(Path.Combine(layout.FontAssets, f)));
        }

        Assert.Contains("NotoSansCJK.subset.otf\t", log.ToString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_metrics_file_lists_every_character_with_its_family_and_the_subset_font_advance()
    {
        FontKit.RequireFontTools();
        FontBuilder.Build(layout, TextWriter.Null);
        var metrics = FontMetricsFile.Load(Path.Combine(layout.FontAssets, FontBuilder.MetricsFile));

        // The order matters as well as the names, because a glyph refers to its face by index.
        Assert.Equal(FontFamily.All.Select(f => f.Name), metrics.Faces.Select(f => f.Name));
        Assert.Equal(FontSubsetter.Collect(layout).Count, metrics.Count);
        for (var i = 0; i < metrics.Faces.Count; i++)
        {
            var face = metrics.Faces[i];
            var font = OpenTypeFont.Load(Path.Combine(layout.FontAssets, face.File));
            // The line box is compared with the subset font that ships, not with the source font
            // it was cut from.
            Assert.Equal((font.UnitsPerEm, font.Ascender, font.Descender, font.LineGap), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineGap));
            foreach (var cp in metrics.CodePointsOf(i))
            {
                Assert.True(metrics.TryGetGlyph(cp, out var g));
                // Both advances are in font units, before any size or family scale is applied.
                Assert.Equal(font.Advance(cp), g.Advance);
            }
        }
    }

    [SkippableFact]
    public void The_font_reader_agrees_with_fontTools_on_character_maps_and_advances()
    {
        FontKit.RequireFontTools();
        FontBuilder.Build(layout, TextWriter.Null);
        // The pattern takes the .ttf and .otf subsets and passes over OFL.txt and metrics.json.
        foreach (var file in Directory.GetFiles(layout.FontAssets, "*.subset.*"))
        {
            var ours = OpenTypeFont.Load(file);
            var theirs = DumpWithFontTools(file);
            // Only the fontTools side is sorted here, so CodePoints must itself come out in
            // ascending order.
            Assert.Equal(theirs.Keys.Order(), ours.CodePoints);
            Assert.All(theirs, kv => Assert.Equal(kv.Value, ours.Advance(kv.Key)));
        }
    }

    [SkippableFact]
    public void The_licence_names_every_font_with_its_copyright_and_holds_the_OFL_text()
    {
        FontKit.RequireFontTools();
        FontBuilder.Build(layout, TextWriter.Null);
        var text = File.ReadAllText(Path.Combine(layout.FontAssets, FontBuilder.LicenceFile));

        Assert.Contains("NotoSansCJK.subset.otf: Noto Sans CJK JP", text, StringComparison.Ordinal);
        Assert.Contains("Adobe", text, StringComparison.Ordinal);
        Assert.Contains("NotoSansThai.subset.ttf: Noto Sans Thai", text, StringComparison.Ordinal);
        Assert.Contains("SIL Open Font License, Version 1.1", text, StringComparison.Ordinal);
        Assert.Contains("PERMISSION & CONDITIONS", text, StringComparison.Ordinal);
        Assert.Contains("THE FONT SOFTWARE IS PROVIDED \"AS IS\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\n .\n", text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_font_file_left_from_an_earlier_build_is_removed()
    {
        FontKit.RequireFontTools();
        Directory.CreateDirectory(layout.FontAssets);
        // The name has the form of a subset but belongs to no family, so the build has to
        // recognise it as stale by comparing with what it produces.
        File.WriteAllText(Path.Combine(layout.FontAssets, "Old.subset.ttf"), "old");
        var log = new StringWriter();
        FontBuilder.Build(layout, log);

        Assert.False(File.Exists(Path.Combine(layout.FontAssets, "Old.subset.ttf")));
        Assert.Contains("removed stale Old.subset.ttf", log.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Two ways to lack the tools: the first path cannot be started at all, while /bin/false starts
    /// and exits with a failure status. Both must end in the same advice.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/python3")]
    [InlineData("/bin/false")]
    public void Without_fontTools_the_build_fails_naming_the_packages_to_install(string python)
    {
        var e = Assert.Throws<IOException>(() => FontBuilder.Build(layout, TextWriter.Null, new FontTools(python), FontFamily.All));
        Assert.Contains("apt-get install -y python3-fonttools fonts-noto-core fonts-noto-cjk", e.Message, StringComparison.Ordinal);
        // The constructor creates only the table folder, so a missing assets folder proves that
        // the tools are checked before any output is made.
        Assert.False(Directory.Exists(layout.FontAssets));
    }

    [SkippableFact]
    public void A_missing_system_font_fails_the_build_naming_the_packages_to_install()
    {
        Skip.IfNot(File.Exists(FontTools.System.Python));
        // The with expression makes a changed copy, so the shared FontFamily.Sans keeps its real
        // source path for the other tests.
        var missing = FontFamily.Sans with { Source = "/nonexistent/NotoSans-Regular.ttf" };
        var e = Record.Exception(() => FontBuilder.Build(layout, TextWriter.Null, FontTools.System, [missing]));
        // Subclasses such as FileNotFoundException are accepted here, whereas Assert.Throws would
        // demand exactly IOException.
        var io = Assert.IsAssignableFrom<IOException>(e);
        Assert.Contains("fonts-noto-core", io.Message, StringComparison.Ordinal);
    }

    /// <summary>Code point → advance of a font as fontTools reads it.</summary>
    private static Dictionary<int, int> DumpWithFontTools(string font)
    {
        var start = new ProcessStartInfo(FontTools.System.Python) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Prints one line per character, code point then advance; the first number of an hmtx
        // entry is the advance width. ArgumentList passes the script as a single argument, so its
        // line breaks and quotes need no escaping.
        start.ArgumentList.Add("import sys\nfrom fontTools.ttLib import TTFont\nf = TTFont(sys.argv[1])\nfor cp, name in sorted(f.getBestCmap().items()):\n    print(cp, f['hmtx'][name][0])");
        start.ArgumentList.Add(font);
        using var process = Process.Start(start)!;
        // Reads to the end before waiting for the exit: the other way round, a dump larger than
        // the pipe's buffer would block Python while this process waits for it.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // A script that failed midway would leave a shortened dump, so the exit code is checked
        // before the text is parsed.
        Assert.Equal(0, process.ExitCode);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' '))
            .ToDictionary(p => int.Parse(p[0], CultureInfo.InvariantCulture), p => int.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
