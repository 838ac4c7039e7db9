/*
 * Puts the loading of one song through wrong server answers and damaged cache files, and checks
 * what the caller hears and what stays on disk. The server starts before the game run, because the
 * run takes its address as the content server. Each test maps a route or plants a cache file,
 * calls Load, then compares the callback count, the clip and the files. Runs within one test share
 * a data folder, so what the first leaves behind is what the second finds.
 */
using System.Text;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Content.Download;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Content.Resources;

/// <summary>
/// The music of a song against a server that answers wrongly: the caller hears exactly once, no file that is
/// not the server's song becomes the cache file, and the next run against a healthy server plays the song.
/// </summary>
[ProvokesErrors("Download Failure", "could not be downloaded", "is damaged", "range answer starts at")]
public sealed class MusicDownloadFaultTests : IAsyncLifetime
{
    private const string Music = "track77";
    /// <summary>
    /// Whole frames only: 300,000 / 418 gives 717 frames, so the song is 299,706 bytes long.
    /// </summary>
    private static readonly byte[] SongBytes = DownloadTestBase.Song(300_000);
    private readonly string work = Directory.CreateTempSubdirectory("pr-musicfault-").FullName;
    private FaultServer server = null!;
    private GameTestHost game = null!;

    private static string UrlPath => "/android3/" + ResourcesManager.MusicPath(Music);

    /// <summary>
    /// Must follow the data folder that StartRun hands over, since the cache lies in its Cache
    /// subfolder.
    /// </summary>
    private string CacheFile => Path.Combine(work, "data", "Cache", ResourcesManager.MusicPath(Music));

    public async Task InitializeAsync()
    {
        server = await FaultServer.StartAsync();
        StartRun();
    }

    /// <summary>
    /// The game ends before its server, and the folder goes last, when neither uses it. The
    /// settings are static, so a new object keeps this server's address out of later tests.
    /// </summary>
    public async Task DisposeAsync()
    {
        game.Dispose();
        GameSettings.Current = new GameSettings();
        await server.DisposeAsync();
        Directory.Delete(work, recursive: true);
    }

    public static TheoryData<string> Faults =>
    [
        "html page with 200", "html page labelled audio", "204 no content", "short Content-Length",
        "long Content-Length", "range starting elsewhere", "redirect loop", "server error",
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_reaches_the_caller_once_keeps_no_false_cache_file_and_the_next_healthy_run_plays(string fault)
    {
        var html = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>Please log in to the hotel Wi-Fi</body></html>");
        // "server error" has no arm of its own and takes the default, as would a new name in
        // Faults without an arm. The false lengths are 298,706 and 304,706 bytes against a body of
        // 299,706.
        server.Map(UrlPath, fault switch
        {
            "html page with 200" => new FaultRoute { Body = html, Headers = { ["Content-Type"] = "text/html; charset=utf-8" } },
            "html page labelled audio" => new FaultRoute { Body = html, Headers = { ["Content-Type"] = "audio/mpeg" } },
            "204 no content" => new FaultRoute { Status = 204 },
            "short Content-Length" => new FaultRoute { Body = SongBytes, AnnouncedLength = SongBytes.Length - 1000 },
            "long Content-Length" => new FaultRoute { Body = SongBytes, AnnouncedLength = SongBytes.Length + 5000 },
            "range starting elsewhere" => new FaultRoute { Body = SongBytes, RangeStartShift = 4096 },
            "redirect loop" => new FaultRoute { RedirectTo = UrlPath },
            _ => new FaultRoute { Status = 500, Body = html },
        });

        var (calls, clip) = Load();

        Assert.Equal(1, calls);
        Assert.Null(clip);
        Assert.False(File.Exists(CacheFile), "a bad answer became the cache file");
        AssertTempIsAPrefixOfTheSong();
        Assert.True(game.Logged("The music of " + Music + " could not be downloaded"), string.Join("\n", game.Log.Select(l => l.Text)));

        // The same path now serves the whole song. The new run has a fresh resource manager, so
        // the failure held in memory is gone, while a leftover temp file is still there for the
        // download to deal with.
        server.Map(UrlPath, new FaultRoute { Body = SongBytes });
        game.Dispose();
        StartRun();
        var (healthyCalls, healthy) = Load();

        Assert.Equal(1, healthyCalls);
        Assert.NotNull(healthy);
        Assert.Equal(SongBytes, File.ReadAllBytes(CacheFile));
    }

    public static TheoryData<string> CacheDamages => ["cut", "emptied", "overwritten"];

    [Theory]
    [MemberData(nameof(CacheDamages))]
    public void A_damaged_cache_file_is_moved_aside_and_fetched_again_once(string damage)
    {
        server.Map(UrlPath, new FaultRoute { Body = SongBytes });
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        // "cut" keeps 149,853 + 77 = 149,930 bytes, which ends inside a frame: 358 whole frames
        // take 149,644 bytes.
        File.WriteAllBytes(CacheFile, damage switch
        {
            "cut" => SongBytes[..(SongBytes.Length / 2 + 77)],
            "emptied" => [],
            _ => Encoding.UTF8.GetBytes(new string('x', 5000)),
        });
        // Read before the load, which moves this file away and puts the fetched song in its place.
        var damaged = File.ReadAllBytes(CacheFile);

        var (calls, clip) = Load();

        Assert.Equal(1, calls);
        Assert.NotNull(clip);
        Assert.Equal(SongBytes, File.ReadAllBytes(CacheFile));
        Assert.Equal(damaged, File.ReadAllBytes(ResourcesManager.DamagedCachePath(ResourcesManager.MusicPath(Music))));
        // One request in total: the damaged file led to a single fetch, with no retry after it.
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void A_damaged_cache_file_with_no_server_reaches_the_caller_once_with_no_clip()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        // 1,000 bytes hold two whole frames (836 bytes) and a piece of a third.
        File.WriteAllBytes(CacheFile, SongBytes[..1000]);
        server.Map(UrlPath, new FaultRoute { Status = 404 });

        var (calls, clip) = Load();

        Assert.Equal(1, calls);
        Assert.Null(clip);
        Assert.False(File.Exists(CacheFile));
    }

    /// <summary>
    /// A partial download may stay, provided its bytes are the song's own from the first one on. No
    /// file or an empty one passes; one longer than the song fails, because the slice goes out of
    /// range.
    /// </summary>
    private void AssertTempIsAPrefixOfTheSong()
    {
        var temp = CacheFile + ".temp";
        if (File.Exists(temp))
        {
            var kept = File.ReadAllBytes(temp);
            Assert.Equal(SongBytes[..kept.Length], kept);
        }
    }

    private void StartRun() => game = MusicRun.Start(server.BaseAddress, Path.Combine(work, "data"));

    private (int Calls, AudioClip? Clip) Load() => MusicRun.Load(game, Music);
}
