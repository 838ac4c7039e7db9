/*
 * Runs PictureBuilder over a tiny content tree written by hand, so each test controls exactly
 * which names the tables hold. The constructor writes one song, two actors and two roads that
 * build without error; a test then rewrites a whole table through WriteSongs or WriteTable and
 * builds again. Results are read from the output folders, the log or the exception. xUnit makes a
 * new instance for each test, so no test sees another's files.
 */
using PulseRoad.ContentTool.Pictures;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>Builds from small hand-written tables: names, fallbacks and stale files.</summary>
public sealed class PictureSourceTests : IDisposable
{
    /// <summary>
    /// Cells are matched to these tab-separated columns, so the rows in the tests must keep the
    /// same order and count.
    /// </summary>
    private const string Header = "SongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene\n";
    private const string ItemHeader = "Id\tName\tModel\tUnlockType\tUnlockNum\tIcon\n";
    private readonly ContentLayout layout = new(Path.Combine(Path.GetTempPath(), "pr-picsrc-" + Guid.NewGuid().ToString("N")));

    public PictureSourceTests()
    {
        Directory.CreateDirectory(layout.TableSources);
        Directory.CreateDirectory(layout.SongSources);
        // The song names a recipe, no_recipe, for which the empty song folder has no file.
        WriteSongs("1\t10\tA\tB\t0\tcover_a\t0\t0\t0\tchart01\tno_recipe\t0\t1\t2\t100\n");
        // The second row of this table and of the next names a model without art of its own, which
        // drives the fallback.
        WriteTable("Actor", "1000\ta\tBouncyBall\t0\t0\ticon_a\n1001\tb\tSomethingNew\t0\t0\ticon_b\n");
        WriteTable("Road", "2000\tr\tRoadClassic\t0\t0\ticon_r\n2001\ts\tRoadNobodyKnows\t0\t0\ticon_s\n");
    }

    public void Dispose() => Directory.Delete(layout.Root, recursive: true);

    [Fact]
    public void Songs_without_a_recipe_and_templates_without_art_of_their_own_still_get_pictures()
    {
        Assert.Equal(0, PictureBuilder.Build(layout, TextWriter.Null));
        Assert.Equal(256, PngReader.Read(Path.Combine(layout.Covers, "cover_a.png")).Width);
        var known = PngReader.Read(Path.Combine(layout.Icons, "Actors", "icon_a.png"));
        var unknown = PngReader.Read(Path.Combine(layout.Icons, "Actors", "icon_b.png"));
        Assert.Equal(128, unknown.Width);
        // The fallback must not simply reuse the known model's picture, and the opaque pixel near
        // the middle shows that it is not blank either.
        Assert.NotEqual(known.Rgba, unknown.Rgba);
        Assert.Equal(255, unknown.At(64, 66).A);
        Assert.Equal(128, PngReader.Read(Path.Combine(layout.Icons, "Roads", "icon_s.png")).Width);
    }

    [Fact]
    public void Pictures_no_table_names_any_more_are_removed()
    {
        PictureBuilder.Build(layout, TextWriter.Null);
        WriteSongs("1\t10\tA\tB\t0\tcover_b\t0\t0\t0\tchart01\tno_recipe\t0\t1\t2\t100\n");
        WriteTable("Actor", "1000\ta\tBouncyBall\t0\t0\ticon_a\n");
        var output = new StringWriter();
        // The second build runs over the output of the first, so cover_a.png and icon_b.png are
        // now files that no table names.
        PictureBuilder.Build(layout, output);
        // Comparing the whole listing proves both that the old cover is gone and that the new one
        // was written.
        Assert.Equal(["cover_b.png"], Directory.GetFiles(layout.Covers).Select(Path.GetFileName));
        Assert.Equal(["icon_a.png"], Directory.GetFiles(Path.Combine(layout.Icons, "Actors")).Select(Path.GetFileName));
        Assert.Contains("removed stale", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("cover_a.png", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/cover")]
    [InlineData("..")]
    [InlineData("cover 1")]
    public void A_cover_name_that_is_not_a_plain_name_fails_the_build_before_anything_is_written(string cover)
    {
        // The Actor and Road tables stay valid, so the cover name is the only reason for the build
        // to fail.
        WriteSongs($"1\t10\tA\tB\t0\t{cover}\t0\t0\t0\tchart01\tno_recipe\t0\t1\t2\t100\n");
        Assert.Throws<InvalidDataException>(() => PictureBuilder.Build(layout, TextWriter.Null));
        // The constructor never creates the covers folder, so its existence would mean the builder
        // wrote before it had checked the names.
        Assert.False(Directory.Exists(layout.Covers));
        Assert.False(File.Exists(Path.Combine(layout.Root, "assets", "Resources", "escape.png")));
    }

    [Fact]
    public void An_icon_name_that_is_not_a_plain_name_fails_the_build()
    {
        WriteTable("Road", "2000\tr\tRoadClassic\t0\t0\t../../evil\n");
        var e = Assert.Throws<InvalidDataException>(() => PictureBuilder.Build(layout, TextWriter.Null));
        // The message has to name the table, so that whoever edits the content knows where to
        // look.
        Assert.Contains("Road", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The header goes in twice because a table's data starts after two heading lines; with one,
    /// the first data row would be taken for a heading.
    /// </summary>
    private void WriteSongs(string rows) => File.WriteAllText(Path.Combine(layout.TableSources, "SongData_Android.tsv"), Header + Header + rows);

    private void WriteTable(string name, string rows) => File.WriteAllText(Path.Combine(layout.TableSources, name + ".tsv"), ItemHeader + ItemHeader + rows);
}
