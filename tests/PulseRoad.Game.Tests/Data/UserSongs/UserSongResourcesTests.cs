/*
 * Checks that songs a user added load from local files alone. The constructor points global
 * settings and application paths at a private data folder, and Dispose resets the settings and the
 * catalogue, which are static and would otherwise carry over into later tests. Each test writes a
 * chart, an MP3 and a catalogue file there, calls UserCatalog.Load, then asks ResourcesManager for
 * the chart or the audio by the names in the entry. Audio arrives through a callback while the
 * host runs frames; chart text is delivered before LoadNote returns.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Data.UserSongs;

/// <summary>A user song through the resource manager: its chart from the user folder, its music from the cache, no server.</summary>
public sealed class UserSongResourcesTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly string work = Directory.CreateTempSubdirectory("pr-usersong-").FullName;

    public UserSongResourcesTests()
    {
        // No content server answers here: anything not found locally fails.
        GameSettings.Current = new GameSettings();
        GameSettings.Current.Set("contentServer", "http://127.0.0.1:9");
        Application.PersistentDataPath = game.DataDir;
        Application.StreamingAssetsPath = Path.Combine(work, "streaming");
        // Touched only after the settings and paths are in place, so an instance created here
        // starts with this test's folders.
        _ = ResourcesManager.Instance;
    }

    public void Dispose()
    {
        UserCatalog.Clear();
        game.Dispose();
        GameSettings.Current = new GameSettings();
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void A_user_song_whose_file_ends_in_other_data_plays_and_stays_where_it_is()
    {
        var entry = new UserCatalogEntry { SongId = 100002, SortId = 100002, Name = "Tagged", MP3 = "user_tagged", Note = "user_tagged" };
        var music = UserCatalog.MusicFilePath(game.DataDir, entry.MP3);
        Directory.CreateDirectory(Path.GetDirectoryName(music)!);
        var mp3 = File.ReadAllBytes(Path.Combine(RepoAssets.Root, "assets", "StreamingAssets", ResourcesManager.MusicPath("track01")));
        // A whole MP3 followed by plain ASCII bytes: the music is complete, and only the end of
        // the file is not audio.
        byte[] tagged = [.. mp3, .. "LYRICSBEGIN some trailing tag an editor left LYRICS200"u8.ToArray()];
        File.WriteAllBytes(music, tagged);
        var chart = UserCatalog.ChartPath(game.DataDir, entry.SongId);
        Directory.CreateDirectory(Path.GetDirectoryName(chart)!);
        File.WriteAllText(chart, "c\nLine\tStartTime\n256\t1000\n");
        UserCatalogFile.Write(UserCatalog.CatalogPath(game.DataDir), [entry]);
        Assert.Single(UserCatalog.Load(game.DataDir));
        // Precondition of the test: the checker does report these bytes as damaged, so the load
        // below has to succeed in spite of that verdict.
        Assert.NotNull(Mp3Check.FindDamage(tagged));

        AudioClip? clip = null;
        var done = false;
        // A separate flag ends the wait, because the callback may deliver null; a failed load then
        // stops at the NotNull check instead of running into the 30 second limit.
        ResourcesManager.Instance.LoadAudio(entry.MP3, null, (c, _) =>
        {
            clip = c;
            done = true;
        });
        game.Host.RunUntilReal(() => done, TimeSpan.FromSeconds(30));

        Assert.NotNull(clip);
        // The user's file must keep its trailing bytes and must not be moved to the path for
        // damaged cache files, since it may be the only copy.
        Assert.Equal(tagged, File.ReadAllBytes(music));
        Assert.False(File.Exists(ResourcesManager.DamagedCachePath(ResourcesManager.MusicPath(entry.MP3))));
    }

    [Fact]
    public void A_user_song_plays_from_the_data_folder_with_its_own_chart()
    {
        const string chart = "lane\tstart ms\tend ms\titem\ttile\nLine\tStartTime\tEndTime\tItem\tIsHit\n256\t1000\t1000\t\t0\n";
        var entry = new UserCatalogEntry { SongId = 100001, SortId = 100001, Name = "Mine", MP3 = "user_0a1b2c3d", Note = "user_0a1b2c3d" };
        var chartFile = UserCatalog.ChartPath(game.DataDir, entry.SongId);
        Directory.CreateDirectory(Path.GetDirectoryName(chartFile)!);
        File.WriteAllText(chartFile, chart);
        var music = UserCatalog.MusicFilePath(game.DataDir, entry.MP3);
        Directory.CreateDirectory(Path.GetDirectoryName(music)!);
        File.Copy(Path.Combine(RepoAssets.Root, "assets", "StreamingAssets", ResourcesManager.MusicPath("track01")), music);
        UserCatalogFile.Write(UserCatalog.CatalogPath(game.DataDir), [entry]);

        var song = Assert.Single(UserCatalog.Load(game.DataDir));

        string? text = null;
        // No frame runs between this call and the check, so the callback has to fire inside
        // LoadNote.
        ResourcesManager.Instance.LoadNote(song.Note, null, t => text = t);
        Assert.Equal(chart, text);
        // Once loaded, the same text is also available by name without a callback.
        Assert.Equal(chart, ResourcesManager.Instance.GetNote(song.Note));

        AudioClip? clip = null;
        var done = false;
        ResourcesManager.Instance.LoadAudio(song.MP3, null, (c, _) =>
        {
            clip = c;
            done = true;
        });
        game.Host.RunUntilReal(() => done, TimeSpan.FromSeconds(30));
        Assert.NotNull(clip);
        Assert.Equal(song.MP3, clip.Name);
        Assert.True(clip.Length > 10f);
    }

    [Theory]
    [InlineData(UserChartTimeBase.DecoderTime, "304\t948.821\t948.821\t\t0\n")]
    [InlineData(UserChartTimeBase.MusicTime, "304\t1000\t1000\t\t0\n")]
    public void A_level_gets_the_chart_of_a_song_imported_with_the_lead_in_a_lead_in_earlier_and_a_new_one_as_it_stands(int timeBase, string row)
    {
        // The heading rows are kept apart from the note row, so the expected text can differ from
        // the stored text in the times alone.
        const string head = "lane\tstart ms\tend ms\titem\ttile\nLine\tStartTime\tEndTime\tItem\tIsHit\n";
        var entry = new UserCatalogEntry { SongId = 100001, SortId = 100001, Name = "Lame", MP3 = "user_lame", Note = "user_lame", TimeBase = timeBase };
        var chartFile = UserCatalog.ChartPath(game.DataDir, entry.SongId);
        Directory.CreateDirectory(Path.GetDirectoryName(chartFile)!);
        // The stored row is the same for both time bases; only the TimeBase in the catalogue entry
        // tells LoadNote whether to shift it.
        File.WriteAllText(chartFile, head + "304\t1000\t1000\t\t0\n");
        var music = UserCatalog.MusicFilePath(game.DataDir, entry.MP3);
        Directory.CreateDirectory(Path.GetDirectoryName(music)!);
        // 44.1 kHz, LAME Info frame, encoder delay 576: a lead-in of 1152 + 576 + 529 frames, 51.179 ms.
        var lame = Path.Combine(RepoAssets.Root, "tests", "PulseRoad.ContentTool.Tests", "Import", "Fixtures", "decoder-time-import", "Cache", "resources", "Songs");
        // Single throws unless the fixture folder holds exactly one MP3, so the test cannot
        // quietly measure a different file.
        File.Copy(Directory.GetFiles(lame, "*.mp3").Single(), music);
        UserCatalogFile.Write(UserCatalog.CatalogPath(game.DataDir), [entry]);

        var song = Assert.Single(UserCatalog.Load(game.DataDir));
        string? text = null;
        ResourcesManager.Instance.LoadNote(song.Note, null, t => text = t);

        // With DecoderTime both times move earlier by the lead-in: 2257 frames / 44100 Hz = 51.179
        // ms, and 1000 - 51.179 = 948.821. With MusicTime they stay at 1000.
        Assert.Equal(head + row, text);
        // The shift applies only to the text handed out. Were it written back to the file, each
        // further load would move the notes again.
        Assert.Equal(head + "304\t1000\t1000\t\t0\n", File.ReadAllText(chartFile));
    }
}
