/*
 * Checks the pictures built from the repository's own tables and recipes. The shared fixture has
 * already built two separate copies before the first test starts, so most tests only decode files
 * of the first copy and compare them with what the tables name. Other tests compare the two copies
 * byte by byte, rebuild the first one, or render covers directly in memory. Because the fixture is
 * shared, a test must leave the first copy as it found it.
 */
using PulseRoad.ContentTool.Music;
using PulseRoad.ContentTool.Pictures;

namespace PulseRoad.ContentTool.Tests.Pictures;

public sealed class PictureBuildTests(RepoContentBuild build) : IClassFixture<RepoContentBuild>
{
    [Fact]
    public void Every_cover_named_by_a_song_table_is_an_opaque_256_pixel_square()
    {
        var covers = build.Covers().ToArray();
        // Without this, an empty list of covers would let the loop pass without checking a thing.
        Assert.NotEmpty(covers);
        foreach (var cover in covers)
        {
            var path = Path.Combine(build.First.Covers, cover + ".png");
            Assert.True(File.Exists(path), "missing " + path);
            var picture = PngReader.Read(path);
            Assert.Equal((256, 256), (picture.Width, picture.Height));
            Assert.All(Enumerable.Range(0, picture.Rgba.Length / 4), i => Assert.Equal(255, picture.Rgba[i * 4 + 3]));
        }

        // Compares in both directions: a file that no table names fails just as a missing one
        // does.
        Assert.Equal(covers.Order(StringComparer.Ordinal), Directory.GetFiles(build.First.Covers).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("Actor", PictureBuilder.ActorFolder)]
    [InlineData("Road", PictureBuilder.RoadFolder)]
    public void Every_actor_and_road_icon_is_a_128_pixel_picture_with_transparent_corners_and_a_solid_middle(string table, string folder)
    {
        var items = build.Items(table).ToArray();
        Assert.NotEmpty(items);
        // Holds the file contents seen so far as hex text; Add returns false for a repeat, which
        // exposes two icons with identical bytes.
        var bytes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (icon, _) in items)
        {
            var path = Path.Combine(build.First.Icons, folder, icon + ".png");
            Assert.True(File.Exists(path), "missing " + path);
            var picture = PngReader.Read(path);
            Assert.Equal((128, 128), (picture.Width, picture.Height));
            // A soft glow may reach the corners faintly; they must still read as background.
            Assert.InRange(picture.At(0, 0).A, 0, 15);
            Assert.InRange(picture.At(127, 0).A, 0, 15);
            // The probe sits slightly below the centre of the 128 pixel square, where the artwork
            // has to be fully opaque.
            Assert.Equal(255, picture.At(64, 70).A);
            Assert.True(bytes.Add(Convert.ToHexString(File.ReadAllBytes(path))), icon + " looks exactly like another icon");
        }
    }

    [Fact]
    public void The_shipped_tables_only_name_templates_that_have_art_of_their_own()
    {
        Assert.All(build.Items("Actor"), i => Assert.Contains(i.Model, ActorIcons.Known));
        Assert.All(build.Items("Road"), i => Assert.Contains(i.Model, RoadIcons.Known));
        // Checks the recipes on disk as well as the catalog below, so a style used in either place
        // needs cover art.
        Assert.All(Directory.GetFiles(build.Repo.SongSources, "*.json").Select(SongRecipe.Load), r => Assert.Contains(r.Style, CoverArt.Styles));
        Assert.All(StyleCatalog.Names, s => Assert.Contains(s, CoverArt.Styles));
    }

    [Fact]
    public void The_four_difficulty_badges_are_pills_with_one_more_white_chevron_per_class()
    {
        var whiteCounts = new List<int>();
        var colours = new List<(double, double, double)>();
        for (var level = 0; level < 4; level++)
        {
            var picture = PngReader.Read(Path.Combine(build.First.Icons, PictureBuilder.DifficultyFolder, level + ".png"));
            Assert.Equal((96, 40), (picture.Width, picture.Height));
            Assert.Equal(0, picture.At(0, 0).A);
            Assert.Equal(255, picture.At(8, 20).A);
            // Counts pixels whose red, green and blue are all above 240, which leaves out darker
            // edge blends.
            whiteCounts.Add(Enumerable.Range(0, 96 * 40).Count(i => picture.Rgba[i * 4] > 240 && picture.Rgba[i * 4 + 1] > 240 && picture.Rgba[i * 4 + 2] > 240));
            colours.Add(picture.MeanColour());
        }

        // Equal to its own sorted copy means the counts never fall from level to level; with four
        // distinct values they must strictly rise.
        Assert.Equal(whiteCounts.Order(), whiteCounts);
        Assert.Equal(4, whiteCounts.Distinct().Count());
        Assert.Equal(4, colours.Distinct().Count());
        // Catches a badge file left over beyond levels 0 to 3.
        Assert.Equal(4, Directory.GetFiles(Path.Combine(build.First.Icons, PictureBuilder.DifficultyFolder)).Length);
    }

    [Fact]
    public void A_second_build_from_the_same_sources_writes_the_same_bytes()
    {
        var first = Files(build.First);
        var second = Files(build.Second);
        // The names are compared first, so the lookup by key in the next line cannot miss.
        Assert.Equal(first.Keys.Order(StringComparer.Ordinal), second.Keys.Order(StringComparer.Ordinal));
        Assert.All(first, f => Assert.True(f.Value.AsSpan().SequenceEqual(second[f.Key]), f.Key + " differs between builds"));

        // Taken before the third build, which must leave unchanged files alone: rewriting even
        // identical bytes would move their write times.
        var stamps = first.Keys.ToDictionary(k => k, k => File.GetLastWriteTimeUtc(Path.Combine(build.First.Root, k)));
        Assert.Equal(0, PictureBuilder.Build(build.First, TextWriter.Null));
        Assert.All(stamps, s => Assert.Equal(s.Value, File.GetLastWriteTimeUtc(Path.Combine(build.First.Root, s.Key))));
    }

    [Fact]
    public void Every_song_gets_a_cover_of_its_own()
    {
        var pictures = build.Covers().Select(c => PngReader.Read(Path.Combine(build.First.Covers, c + ".png"))).ToArray();
        // Compares decoded pixels rather than files, so a difference in compression alone would
        // not count as a different cover.
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToHexString(p.Rgba)).Distinct().Count());
        Assert.True(pictures.Select(p => p.MeanColour()).Distinct().Count() == pictures.Length, "two covers share their average colour");
        for (var i = 0; i < pictures.Length; i++)
        {
            for (var j = i + 1; j < pictures.Length; j++)
            {
                // A difference of 0.1 is 25.5 steps of 255 averaged over four channels. Alpha is
                // 255 in both covers and adds nothing, so the three colour channels must differ by
                // about 34 steps on average.
                Assert.True(MeanDifference(pictures[i], pictures[j]) > 0.1, $"covers {i + 1} and {j + 1} are nearly the same picture");
            }
        }
    }

    [Fact]
    public void A_cover_follows_its_recipe_style_and_seed()
    {
        var a = PngEncoder.Encode(CoverArt.Render("house", 7301));
        // The same style and seed must encode to the same bytes; changing either one, as the next
        // two lines do, must change them.
        Assert.Equal(a, PngEncoder.Encode(CoverArt.Render("house", 7301)));
        Assert.NotEqual(a, PngEncoder.Encode(CoverArt.Render("house", 7302)));
        Assert.NotEqual(a, PngEncoder.Encode(CoverArt.Render("trance", 7301)));
    }

    [Fact]
    public void The_build_lists_every_picture_it_wrote()
    {
        var lines = build.FirstOutput.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Covers/cover01.png\t", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Icons/Difficulty/3.png\t", StringComparison.Ordinal));
        // One line per file, so the log can neither skip a picture nor mention one twice. The
        // rebuild in another test does not disturb this, as it writes to a null writer.
        Assert.Equal(Files(build.First).Count, lines.Length);
    }

    /// <summary>
    /// Keys are paths relative to the layout root, which lets builds under different roots be
    /// compared.
    /// </summary>
    private static Dictionary<string, byte[]> Files(ContentLayout layout) =>
        new[] { layout.Covers, layout.Icons }
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories))
            .ToDictionary(f => Path.GetRelativePath(layout.Root, f), File.ReadAllBytes, StringComparer.Ordinal);

    /// <summary>
    /// Mean absolute difference per byte, scaled to 0..1. Both pictures need the same size, since
    /// the index runs over the first one's bytes.
    /// </summary>
    private static double MeanDifference(Picture a, Picture b)
    {
        double sum = 0;
        for (var i = 0; i < a.Rgba.Length; i++)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        }

        return sum / a.Rgba.Length / 255.0;
    }
}
