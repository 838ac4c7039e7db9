/*
 * Exercises SpriteManager against the repository's shipped pictures and tables, and against small
 * PNG headers written to a temporary folder. The constructor points the static ResourceCatalog at
 * the shipped resources, and Make then adds a manager to a new scene object. Tests that need extra
 * pictures write them and register their folder before calling Make. Successful lookups go through
 * AssertWholePicture, which loads the file again through the catalog, while unknown names are
 * checked by counting warnings in the game host's log.
 */
using System.Buffers.Binary;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Sprites;

public sealed class SpriteManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    /// <summary>
    /// Stays outside the catalog until a test passes it to AddFolder, so the other tests see the
    /// shipped pictures alone.
    /// </summary>
    private readonly string extra = Directory.CreateTempSubdirectory("pr-sprites-").FullName;

    public SpriteManagerTests()
    {
        // The catalog is static, so folders registered earlier are dropped before the shipped one
        // is added; a leftover folder could answer a lookup meant to fail.
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(RepoAssets.Root, "assets", "Resources"));
    }

    public void Dispose()
    {
        // The host goes first, while the catalog it may still use is filled; the folder is deleted
        // last, once the catalog no longer refers to it.
        game.Dispose();
        ResourceCatalog.Clear();
        Directory.Delete(extra, recursive: true);
    }

    [Fact]
    public void Made_in_a_scene_it_becomes_the_instance_and_stops_being_it_when_destroyed()
    {
        Assert.Null(SpriteManager.Instance);
        var manager = Make();
        Assert.Same(manager, SpriteManager.Instance);
        SceneObject.DestroyImmediate(manager.GameObject);
        Assert.Null(SpriteManager.Instance);
    }

    [Fact]
    public void Every_cover_of_every_song_table_is_a_256_pixel_sprite_keyed_by_its_resource_path()
    {
        var manager = Make();
        // Tables without a source file are skipped and a table that parses to null counts as
        // empty, so the NotEmpty check below keeps the loop from passing without testing a single
        // cover.
        var covers = SongTableNames.All
            .Select(t => Path.Combine(RepoAssets.Root, "content", "tables", t + ".tsv"))
            .Where(File.Exists)
            .SelectMany(p => TableParser.ParseValue<SongData>(File.ReadAllText(p)) ?? [])
            .Select(s => s.Cover)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        Assert.NotEmpty(covers);
        foreach (var cover in covers)
        {
            var sprite = manager.GetIconSong(cover);
            Assert.True(sprite is not null, "no cover " + cover);
            AssertWholePicture(sprite, cover, "Covers/" + cover, 256, 256);
        }

        // Two lookups of one name must return the same object, not two equal sprites.
        Assert.Same(manager.GetIconSong(covers[0]), manager.GetIconSong(covers[0]));
    }

    [Theory]
    [InlineData("Actor", "Icons/Actors/")]
    [InlineData("Road", "Icons/Roads/")]
    public void Every_actor_and_road_icon_comes_from_the_actor_atlas_at_128_pixels(string table, string folder)
    {
        // Both tables parse as ActorData and both go through GetIconActor; the table decides just
        // the expected folder, for example Icons/Roads/ for a road row.
        var manager = Make();
        var rows = TableParser.ParseValue<ActorData>(File.ReadAllText(Path.Combine(RepoAssets.Root, "content", "tables", table + ".tsv"))) ?? [];
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var sprite = manager.GetIconActor(row.Icon);
            Assert.True(sprite is not null, "no icon " + row.Icon);
            AssertWholePicture(sprite, row.Icon, folder + row.Icon, 128, 128);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_difficulty_class_has_its_badge(int level)
    {
        var sprite = Make().GetSongType(level);
        Assert.NotNull(sprite);
        // The badge's name is the bare number and its texture path ends in it: level 2 gives "2"
        // and "Icons/Difficulty/2".
        AssertWholePicture(sprite, level.ToString(System.Globalization.CultureInfo.InvariantCulture), "Icons/Difficulty/" + level, 96, 40);
    }

    [Fact]
    public void Unknown_names_give_null_and_one_warning_each()
    {
        var manager = Make();
        // The cover and difficulty 4 are asked for twice on purpose: the second miss must return
        // null again without adding to the warning count checked below.
        Assert.Null(manager.GetIconSong("cover_nobody_drew"));
        Assert.Null(manager.GetIconSong("cover_nobody_drew"));
        Assert.Null(manager.GetIconActor("icon_missing"));
        Assert.Null(manager.GetSongType(4));
        Assert.Null(manager.GetSongType(4));
        Assert.Null(manager.GetSongType(-1));
        Assert.Null(manager.GetIconSong(null));
        Assert.Equal(1, Warnings("cover_nobody_drew"));
        Assert.Equal(1, Warnings("icon_missing"));
        Assert.Equal(1, Warnings("difficulty 4"));
        Assert.Equal(1, Warnings("difficulty -1"));
    }

    [Fact]
    public void A_cover_name_cannot_reach_pictures_outside_the_cover_folder()
    {
        // Both pictures really exist under the extra folder, so a null below cannot be put down to
        // a missing file. Joined to "Covers/", the first name would otherwise lead to
        // Icons/Actors/icon_actor_ball.
        WritePng(Path.Combine(extra, "Icons", "Actors", "icon_actor_ball.png"), 8, 8);
        WritePng(Path.Combine(extra, "Covers", "sub", "inner.png"), 8, 8);
        ResourceCatalog.AddFolder(extra);
        var manager = Make();
        Assert.Null(manager.GetIconSong("../Icons/Actors/icon_actor_ball"));
        Assert.Null(manager.GetIconSong("sub/inner"));
        Assert.Null(manager.GetIconSong(".."));
        Assert.Null(manager.GetIconActor("..\\Roads\\icon_road_neon"));
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_reported_missing_instead_of_drawn_at_a_made_up_size()
    {
        Directory.CreateDirectory(Path.Combine(extra, "Covers"));
        // Five bytes are too few to hold a PNG width and height, so no size can be read and the
        // cover counts as missing.
        File.WriteAllBytes(Path.Combine(extra, "Covers", "broken.png"), [1, 2, 3, 4, 5]);
        // 300 by 500 differs from the 256 by 256 of the shipped covers, which shows that the size
        // comes from the file and not from a constant.
        WritePng(Path.Combine(extra, "Covers", "tall.png"), 300, 500);
        ResourceCatalog.AddFolder(extra);
        var manager = Make();
        Assert.Null(manager.GetIconSong("broken"));
        Assert.Equal(1, Warnings("broken"));
        AssertWholePicture(manager.GetIconSong("tall")!, "tall", "Covers/tall", 300, 500);
    }

    [Fact]
    public void Atlases_and_badges_set_before_the_manager_wakes_are_kept()
    {
        var obj = new SceneObject("sprites");
        // A component added to an active object wakes at once, as Make relies on. The object is
        // therefore switched off first, so the atlas and badge can be set before SetActive(true)
        // wakes the manager.
        obj.SetActive(false);
        var manager = obj.AddComponent<SpriteManager>();
        var atlas = new SpriteAtlas("scene covers");
        atlas.Add(Sprite.Whole("cover01", "Scene/cover01", 64, 64));
        var badge = Sprite.Whole("b", "Scene/b", 10, 10);
        manager.IconSongAtlas = atlas;
        manager.SongTypeImage = [badge];
        obj.SetActive(true);

        Assert.Same(manager, SpriteManager.Instance);
        Assert.Equal("Scene/cover01", manager.GetIconSong("cover01")!.Texture);
        Assert.Same(badge, manager.GetSongType(0));
        // The array of one badge is kept as it is, not topped up from the catalog, so index 1 has
        // no badge. The actor atlas was left unset and still gets its shipped icons.
        Assert.Null(manager.GetSongType(1));
        Assert.NotNull(manager.GetIconActor("icon_actor_ball"));
    }

    /// <summary>
    /// Width sits in bytes 16 to 19 and height in 20 to 23, high byte first, so 0, 0, 1, 0 reads as
    /// 256. The refused rows have a zero width, a huge width, another chunk type, an end inside the
    /// width, and another file signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 40 }, 256, 40)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 40 }, 0, 0)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0x7F, 0, 0, 0, 0, 0, 0, 40 }, 0, 0)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x44, 0x41, 0x54, 0, 0, 1, 0, 0, 0, 0, 40 }, 0, 0)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1 }, 0, 0)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0 }, 0, 0)]
    public void The_png_size_is_read_from_the_header_and_anything_else_is_refused(byte[] bytes, int width, int height)
    {
        var ok = SpriteAtlas.TryReadPngSize(bytes, out var w, out var h);
        // An expected width of 0 stands for refusal, and a refused header must also leave both out
        // values at 0.
        Assert.Equal(width > 0, ok);
        Assert.Equal((width, height), (w, h));
    }

    private SpriteManager Make() => new SceneObject("SpriteManager").AddComponent<SpriteManager>();

    /// <summary>
    /// Counts warnings by a case-sensitive part of their text, so the fragment must be distinctive:
    /// "difficulty 4" would also match a warning about difficulty 40.
    /// </summary>
    private int Warnings(string fragment) =>
        game.Log.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    private static void AssertWholePicture(Sprite sprite, string name, string texture, int width, int height)
    {
        Assert.Equal(name, sprite.Name);
        Assert.Equal(texture, sprite.Texture);
        Assert.Equal((width, height), (sprite.TextureWidth, sprite.TextureHeight));
        Assert.Equal(new Rect(0, 0, width, height), sprite.PixelRect);
        // The backend loads the texture by this key through the same catalog.
        var bytes = ResourceCatalog.LoadBytes(sprite.Texture);
        Assert.NotNull(bytes);
        // The && runs the read first, so w and h are set before they are compared; a sprite whose
        // stated size differs from its file fails here.
        Assert.True(SpriteAtlas.TryReadPngSize(bytes, out var w, out var h) && (w, h) == (width, height));
    }

    // Only the header matters to the manager; the rest of a real file is not needed here.
    private static void WritePng(string path, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Bytes 16 to 23 start as zero and are filled in below; a width of 300 becomes 0, 0, 1,
        // 44.
        var bytes = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0 };
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(path, bytes);
    }
}
