/*
 * Loads songs through the real resource manager from the packaged folder, a local content server
 * and the cache, and checks which source answered. Setup copies one song to each of the first two
 * places, starts the server and then a run that points at it. Load asks for a song and steps the
 * game until the callback comes. Tests that need another server address start a new run over the
 * same work folder, so cached songs carry over.
 */
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.Content.Resources;

public sealed class ResourcesManagerTests : IAsyncLifetime
{
    private const string Packaged = "track01";
    /// <summary>
    /// Copied to the server's folder and not to the packaged one, so its first load has to be a
    /// download.
    /// </summary>
    private const string Remote = "track05";
    private readonly string work = Directory.CreateTempSubdirectory("pr-resman-").FullName;
    private GameTestHost game = null!;
    /// <summary>
    /// Null once a test has stopped the server itself, which tells DisposeAsync to leave it alone.
    /// </summary>
    private ContentServerHost? server;

    private string ServerRoot => Path.Combine(work, "server");

    private string StreamingRoot => Path.Combine(work, "streaming");

    public async Task InitializeAsync()
    {
        CopySong(Packaged, Path.Combine(RepoAssets.Root, "assets", "StreamingAssets"), StreamingRoot);
        CopySong(Remote, Path.Combine(RepoAssets.Root, "assets", "server", "android3"), Path.Combine(ServerRoot, "android3"));
        server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = ServerRoot, ConfigureLogging = _ => { } });
        StartRun(server.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        game.Dispose();
        GameSettings.Current = new GameSettings();
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void A_packaged_song_loads_without_a_download()
    {
        var clip = Load(Packaged);
        Assert.True(clip is not null, string.Join("\n", game.Log.Select(l => l.Text)));
        Assert.Equal(Packaged, clip.Name);
        Assert.True(clip.Length > 60f);
        // A download would have left a cache file, as the next test shows for the remote song.
        Assert.False(File.Exists(CacheFile(Packaged)));
    }

    [Fact]
    public async Task A_downloaded_song_is_found_in_the_cache_on_the_next_run_with_the_server_stopped()
    {
        var first = Load(Remote);
        Assert.True(first is not null, string.Join("\n", game.Log.Select(l => l.Text)));
        Assert.True(File.Exists(CacheFile(Remote)));

        // With the server gone and the manager new, the cache file is the one place left that
        // holds this song.
        await server!.DisposeAsync();
        server = null;
        game.Dispose();
        StartRun("http://127.0.0.1:9");
        var again = Load(Remote);
        Assert.NotNull(again);
        Assert.True(again.Length > 60f);
    }

    [ProvokesErrors("get music error", "could not be downloaded")]
    [Fact]
    public void A_song_that_is_nowhere_reports_no_clip_and_shows_the_connection_tip()
    {
        // Replaces the run made by InitializeAsync but keeps its host. The templates are
        // registered after this reset and before the load, whose failure needs them to show the
        // tip.
        StartRunKeepingHost("http://127.0.0.1:9");
        UITemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        Assert.Null(Load("track09"));
        Assert.True(UITips.I.isShow);
        Assert.Equal(UILocalization.Name("net_connection_failed"), UITips.I.Message);
        // The comparison above would also hold if the text were missing and both sides were empty.
        Assert.NotEqual(string.Empty, UITips.I.Message);
    }

    [ProvokesErrors("get music error", "could not be downloaded")]
    [Fact]
    public void A_clip_that_fails_to_decode_is_remembered_as_missing()
    {
        var bad = Path.Combine(StreamingRoot, ResourcesManager.MusicPath("broken"));
        // 4,096 zero bytes contain no frame header, so the file is found but gives no clip. Its
        // folder exists already, made when the packaged song was copied.
        File.WriteAllBytes(bad, new byte[4096]);
        Assert.Null(Load("broken"));
        Assert.True(ResourcesManager.Instance.MusicDic.ContainsKey("broken"));

        // The second ask answers from memory, inside the call.
        AudioClip? second = null;
        var called = false;
        ResourcesManager.Instance.LoadAudio("broken", null, (c, _) =>
        {
            second = c;
            called = true;
        });
        // Checked without stepping a frame, so the callback must have run before LoadAudio
        // returned.
        Assert.True(called);
        Assert.Null(second);
    }

    /// <summary>
    /// Keeps the path that MusicPath gives below both roots, since the game looks a song up by it.
    /// The copy throws if the target exists; each test has a new work folder.
    /// </summary>
    private static void CopySong(string music, string fromRoot, string toRoot)
    {
        var relative = ResourcesManager.MusicPath(music);
        var target = Path.Combine(toRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(fromRoot, relative), target);
    }

    private string CacheFile(string music) => Path.Combine(work, "data", "Cache", ResourcesManager.MusicPath(music));

    /// <summary>
    /// Makes a new host, so a test that calls this again has to dispose the old one first.
    /// </summary>
    private void StartRun(string contentServer)
    {
        game = new GameTestHost();
        StartRunKeepingHost(contentServer);
    }

    /// <summary>
    /// Settings and paths are set before the singletons are reset and the manager is touched, so
    /// that it is created with them in place.
    /// </summary>
    private void StartRunKeepingHost(string contentServer)
    {
        GameSettings.Current = new GameSettings();
        GameSettings.Current.Set("contentServer", contentServer);
        Application.PersistentDataPath = Path.Combine(work, "data");
        Application.StreamingAssetsPath = StreamingRoot;
        SingletonState.ResetAll();
        _ = ResourcesManager.Instance;
    }

    private AudioClip? Load(string music)
    {
        AudioClip? clip = null;
        // A flag of its own ends the wait, because a failed load calls back with a null clip.
        var done = false;
        ResourcesManager.Instance.LoadAudio(music, null, (c, _) =>
        {
            clip = c;
            done = true;
        });
        game.Host.RunUntilReal(() => done, TimeSpan.FromSeconds(30));
        return clip;
    }
}
