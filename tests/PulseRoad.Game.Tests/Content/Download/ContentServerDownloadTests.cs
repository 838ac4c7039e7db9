/*
 * Runs the download manager against a real content server that serves a generated song from a
 * temporary folder. Setup writes the song, starts the server and points the manager's static
 * remote address at it, in that order, because the address is known only once the server is up.
 * Each test then starts a load, steps frames until the call-back has fired, and checks the
 * request, its handler and the files on disk.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.ContentServer;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Tests.Content.Download;

/// <summary>The queue against the game's own content server: download, resume, then the cache and packaged loads.</summary>
public sealed class ContentServerDownloadTests : DownloadTestBase
{
    private ContentServerHost content = null!;
    private byte[] song = [];

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        var root = NewFolder();
        song = Song(2_500_000);
        // The "android3" folder has to match the prefix in RemoteUrl below, where {0} takes the
        // song's path; otherwise the server would find no file.
        var file = Path.Combine(root, "android3", SongPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllBytesAsync(file, song);
        content = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, ConfigureLogging = _ => { } });
        DownLoadManager.RemoteUrl = content.BaseAddress + "/android3/{0}";
    }

    public override async Task DisposeAsync()
    {
        // The server is stopped before the base class cleans up, as it serves files from a folder
        // made through that class.
        await content.DisposeAsync();
        await base.DisposeAsync();
    }

    [Fact]
    public async Task Partial_download_resumes_from_the_content_server_and_the_cache_load_then_finds_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(TempFile)!);
        // Stands in for an interrupted download: 1,000,000 of 2,500,000 bytes are present, so
        // 1,500,000 remain to be fetched.
        await File.WriteAllBytesAsync(TempFile, song[..1_000_000]);
        var progress = new List<float>();
        var download = new Calls();

        Manager.LoadRemote(SongPath, "song", download.OnLoad, progress.Add, true);
        await PumpUntilAsync(() => download.Loads.Count > 0);

        Assert.Equal(WebRequestResult.Success, download.Request.Result);
        // 206 shows that the server sent just the missing part; a 200 would mean the whole song
        // was sent again.
        Assert.Equal(206, download.Request.ResponseCode);
        var handler = Assert.IsType<DownloadHandlerFileRange>(download.Request.DownloadHandler);
        Assert.Equal(1_000_000ul, handler.LocalFileSize);
        Assert.Equal((ulong)song.Length, handler.FileSize);
        Assert.Equal(song, await File.ReadAllBytesAsync(CacheFile));
        // Sorting changes nothing, so progress never went backwards, even though the transfer
        // began partway through. Equal neighbours are allowed.
        Assert.Equal(progress.Order(), progress);

        var cached = new Calls();
        // Loads the file the download has just put in the cache, which proves that both sides
        // agree on its path.
        Manager.LoadCache(SongPath, "song", cached.OnLoad);
        await PumpUntilAsync(() => cached.Loads.Count > 0);
        Assert.Equal(WebRequestResult.Success, cached.Request.Result);
        Assert.IsType<DownloadHandlerAudioClip>(cached.Request.DownloadHandler);
        Assert.Equal(song, cached.Request.DownloadHandler!.GetData());
    }

    [Fact]
    public async Task Packaged_copy_loads_from_the_plain_folder_path()
    {
        // StreamUrl is used directly as a folder here, with no file scheme in front, so the loader
        // has to accept a plain path.
        var packaged = Path.Combine(DownLoadManager.StreamUrl, SongPath);
        Directory.CreateDirectory(Path.GetDirectoryName(packaged)!);
        await File.WriteAllBytesAsync(packaged, song[..1000]);
        var calls = new Calls();

        Manager.LoadStreamingAssets(SongPath, "song", calls.OnLoad);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.Success, calls.Request.Result);
        Assert.Equal(song[..1000], calls.Request.DownloadHandler!.GetData());
    }

    [ProvokesErrors("Download Failure")]
    [Fact]
    public async Task Unknown_song_on_the_content_server_is_a_protocol_error()
    {
        var calls = new Calls();
        // The path has the usual shape but names no file under the server's root, so the 404 comes
        // from the lookup.
        Manager.LoadRemote("resources/Songs/ffffffffffffffffffffffffffffffff.mp3", "none", calls.OnLoad, null, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ProtocolError, calls.Request.Result);
        Assert.Equal(404, calls.Request.ResponseCode);
    }
}
