/*
 * Takes one user song all the way from files on disk to a chart text and an audio clip. The
 * constructor sets a server address where nothing answers and a streaming folder that the test
 * does not fill, so the chart and music must come from the data folder. The order matters: both
 * files are in place before the catalogue is loaded, and the catalogue is loaded before the
 * resource manager is asked for the song.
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
        // Instance is first touched after the settings and paths are set, so a manager built by
        // this access finds them ready.
        _ = ResourcesManager.Instance;
    }

    public void Dispose()
    {
        // The catalogue is static, so songs left in it would show up in later tests.
        UserCatalog.Clear();
        game.Dispose();
        GameSettings.Current = new GameSettings();
        Directory.Delete(work, recursive: true);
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
        // A real track is copied under the user song's name, because the clip must turn out longer
        // than 10 seconds.
        File.Copy(Path.Combine(RepoAssets.Root, "assets", "StreamingAssets", ResourcesManager.MusicPath("track01")), music);
        UserCatalogFile.Write(UserCatalog.CatalogPath(game.DataDir), [entry]);

        var song = Assert.Single(UserCatalog.Load(game.DataDir));

        string? text = null;
        // The text is checked straight after the call, so the callback has to run before LoadNote
        // returns; the audio below needs the host to run.
        ResourcesManager.Instance.LoadNote(song.Note, null, t => text = t);
        Assert.Equal(chart, text);
        Assert.Equal(chart, ResourcesManager.Instance.GetNote(song.Note));

        AudioClip? clip = null;
        // Kept apart from clip, so that a callback without a clip ends the wait at once and fails
        // the null check.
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
}
