/*
 * Reads the drawn menu pictures back from the first build of a shared RepoContentBuild and judges
 * them by their pixels instead of comparing them with stored images. xUnit creates the fixture
 * once for the class, so the tests share one set of files and must only read them. Each test takes
 * names and sizes from MenuArt, loads pictures through Read, and checks size, transparency and
 * colour with tolerances that leave room for soft edges.
 */
using PulseRoad.ContentTool.Pictures;
using PulseRoad.Game.Content;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>The menus' drawn pictures, read back from a build of the repository's content.</summary>
public sealed class MenuArtTests(RepoContentBuild build) : IClassFixture<RepoContentBuild>
{
    /// <summary>
    /// Asserts that the file exists before decoding it, so a picture that was not built fails with
    /// its path in the message.
    /// </summary>
    private Picture Read(string name)
    {
        var path = Path.Combine(build.First.Icons, UiArt.Folder, name + ".png");
        Assert.True(File.Exists(path), "missing " + path);
        return PngReader.Read(path);
    }

    [Fact]
    public void The_coin_is_a_round_gold_picture_at_every_size_a_layout_shows_it()
    {
        foreach (var size in MenuArt.CoinSizes)
        {
            var coin = Read(MenuArt.CoinName(size));
            Assert.Equal((size, size), (coin.Width, coin.Height));
            Assert.InRange(coin.At(0, 0).A, 0, 8);
            Assert.InRange(coin.At(size - 1, size - 1).A, 0, 8);
            Assert.Equal(255, coin.At(size / 2, size / 2).A);
            // Rgba holds four bytes per pixel, so pixel i has its alpha at i * 4 + 3. Only fully
            // opaque pixels count, which keeps blended edges out of the mean; the centre check
            // above guarantees there is at least one, as Average throws on an empty sequence.
            var body = Enumerable.Range(0, size * size).Where(i => coin.Rgba[(i * 4) + 3] == 255).ToArray();
            var (r, g, b) = (body.Average(i => coin.Rgba[i * 4]), body.Average(i => coin.Rgba[(i * 4) + 1]), body.Average(i => coin.Rgba[(i * 4) + 2]));
            Assert.True(r > 200 && g > 130 && b < 110 && r > g && g > b, $"coin {size}: mean ({r:F0}, {g:F0}, {b:F0}) is not gold");
        }
    }

    [Fact]
    public void The_calendar_shows_more_coins_on_each_later_coin_day()
    {
        var gold = new List<int>();
        for (var day = 1; day <= MenuArt.CoinDays; day++)
        {
            var picture = Read(MenuArt.CoinDayName(day));
            var side = day == MenuArt.CoinDays ? MenuArt.LastCoinDaySize : MenuArt.CoinDaySize;
            Assert.Equal((side, side), (picture.Width, picture.Height));
            Assert.InRange(picture.At(0, side - 1).A, 0, 8);
            // Counts pixels that are nearly opaque, strong in red and weak in blue, as a measure
            // of how much gold the day shows.
            gold.Add(Enumerable.Range(0, side * side).Count(i => picture.Rgba[(i * 4) + 3] > 200 && picture.Rgba[i * 4] > 180 && picture.Rgba[(i * 4) + 2] < 150));
        }

        // Sorted order alone would accept equal neighbours such as 10, 20, 20; the distinct count
        // below rejects those, so together they demand a strict rise.
        Assert.Equal(gold.Order(), gold);
        Assert.Equal(MenuArt.CoinDays, gold.Distinct().Count());
    }

    [Fact]
    public void The_menu_icons_are_three_distinct_white_shapes_the_menu_can_tint()
    {
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in new[] { MenuArt.Songs, MenuArt.Shop, MenuArt.Settings })
        {
            var icon = Read(name);
            Assert.Equal((MenuArt.MenuIconSize, MenuArt.MenuIconSize), (icon.Width, icon.Height));
            var pixels = Enumerable.Range(0, icon.Width * icon.Height).Select(i => (R: icon.Rgba[i * 4], G: icon.Rgba[(i * 4) + 1], B: icon.Rgba[(i * 4) + 2], A: icon.Rgba[(i * 4) + 3])).ToArray();
            // Tinting multiplies colour, so even faint edge pixels must be pure white; fully
            // transparent ones may hold any colour.
            Assert.All(pixels.Where(p => p.A > 0), p => Assert.True(p.R == 255 && p.G == 255 && p.B == 255, name + " has a pixel that is not white"));
            var share = pixels.Count(p => p.A > 128) / (double)pixels.Length;
            Assert.InRange(share, 0.15, 0.7);
            // The outline becomes a string of # and . cut at half alpha, and Add returns false
            // when an earlier icon gave the same string.
            Assert.True(shapes.Add(string.Concat(pixels.Select(p => p.A > 128 ? '#' : '.'))), name + " has the shape of another icon");
        }
    }

    [Fact]
    public void The_moon_is_a_crescent_with_nothing_drawn_in_its_bite()
    {
        var moon = Read(MenuArt.Moon);
        Assert.Equal((MenuArt.MoonSize, MenuArt.MoonSize), (moon.Width, moon.Height));
        var c = MenuArt.MoonSize / 2;
        var r = MenuArt.MoonSize * 0.36f;

        // The lit limb on the lower left is solid; the bitten part of the disc shows whatever lies behind the moon.
        Assert.Equal(255, moon.At((int)(c - (r * 0.8f)), c).A);
        // For a size of 100, c is 50 and r is 36: the solid sample above is at (21, 50) and this
        // empty one at (62, 41).
        Assert.InRange(moon.At((int)(c + (r * 0.35f)), (int)(c - (r * 0.25f))).A, 0, 8);
        Assert.InRange(moon.At(c, c).A, 0, 8);
    }
}
