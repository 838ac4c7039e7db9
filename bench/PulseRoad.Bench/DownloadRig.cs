using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using System.Diagnostics;
using System.Globalization;
using PulseRoad.ContentServer;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Web;
using PulseRoad.Game;

namespace PulseRoad.Bench;

/// <summary>
/// The game's content server on a loopback port serving one 20 MB song (a packaged song's frames repeated), and the three ways of fetching it that
/// are compared: curl, the engine's web request with the file receiver, and the game's download queue.
/// </summary>
internal sealed class DownloadRig : IAsyncDisposable
{
    private const int MaxSongBytes = 20 * 1024 * 1024;

    /// <summary>Size of the served song: whole MPEG frames, just under 20 MiB.</summary>
    public static int SongBytes { get; private set; }
    public const string SongPath = "resources/Songs/00112233445566778899aabbccddeeff.mp3";

    private readonly string root;
    private readonly ContentServerHost server;
    private static readonly HttpClient BareClient = new(new SocketsHttpHandler { UseProxy = false });
    private readonly TestHost host;
    private long lastFrame = Stopwatch.GetTimestamp();

    private DownloadRig(string root, ContentServerHost server)
    {
        this.root = root;
        this.server = server;
        host = new TestHost();
        host.Host.SkipDrawing = true;
        GameDebug.DebugLevel = EDebugLevel.eLogError;
        DownLoadManager.CacheUrl = Path.Combine(root, "Cache");
        DownLoadManager.RemoteUrl = server.BaseAddress + "/android3/{0}";
    }

    /// <summary>Address of the song.</summary>
    public string SongUrl => server.BaseAddress + "/android3/" + SongPath;

    /// <summary>Where the engine's file receiver writes.</summary>
    public string TargetFile => Path.Combine(root, "target.mp3");

    public static async Task<DownloadRig> StartAsync()
    {
        var root = Path.Combine(Path.GetTempPath(), "pulseroad-bench-" + Guid.NewGuid().ToString("N"));
        var song = Path.Combine(root, "server", "android3", SongPath);
        Directory.CreateDirectory(Path.GetDirectoryName(song)!);
        var data = RepeatedSong.Build(RepoRoot(), MaxSongBytes);
        SongBytes = data.Length;
        await File.WriteAllBytesAsync(song, data);
        var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = Path.Combine(root, "server"), ConfigureLogging = _ => { } });
        return new DownloadRig(root, server);
    }

    /// <summary>curl fetching the song into <paramref name="output"/>; returns (wall seconds including process start, curl's own total seconds).</summary>
    public async Task<(double Wall, double Curl)> CurlAsync(string output = "/dev/null")
    {
        RemoveOldCopy(output);
        var start = Stopwatch.GetTimestamp();
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-o", output, "-w", "%{time_total}", SongUrl])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("curl did not start");
        var text = await curl.StandardOutput.ReadToEndAsync();
        await curl.WaitForExitAsync();
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (curl.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed with exit code " + curl.ExitCode);
        }

        return (wall, double.Parse(text, CultureInfo.InvariantCulture));
    }

    /// <summary>A bare HttpClient copying the body into a file, without the engine: the floor of the platform.</summary>
    public async Task<double> HttpClientToFileAsync()
    {
        RemoveOldCopy(TargetFile);
        var start = Stopwatch.GetTimestamp();
        using (var response = await BareClient.GetAsync(SongUrl, HttpCompletionOption.ResponseHeadersRead))
        {
            var body = await response.Content.ReadAsStreamAsync();
            await using (body)
            {
                await using var file = new FileStream(TargetFile, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                await body.CopyToAsync(file, 256 * 1024);
            }
        }

        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>The engine's web request with the file receiver, frames stepped until it is done; returns seconds.</summary>
    public double WebRequestToFile(string? target = null)
    {
        RemoveOldCopy(target ?? TargetFile);
        var start = Stopwatch.GetTimestamp();
        using var request = new WebRequest(SongUrl, new DownloadHandlerFile(target ?? TargetFile));
        var op = request.SendWebRequest();
        while (!op.IsDone)
        {
            Frame();
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Check(request, target ?? TargetFile);
        return seconds;
    }

    /// <summary>
    /// The game's download queue (ranged file writer, call-backs on the frame loop) into the cache; returns seconds.
    /// Frames run unpaced, or paced to <paramref name="framesPerSecond"/> like the window.
    /// </summary>
    public async Task<double> QueueDownloadAsync(int framesPerSecond = 0)
    {
        var cache = Path.Combine(DownLoadManager.CacheUrl, SongPath);
        FileUtility.SafeDeleteFile(cache);
        FileUtility.SafeDeleteFile(cache + ".temp");
        var manager = DownLoadManager.Instance;
        WebRequest? done = null;
        var start = Stopwatch.GetTimestamp();
        manager.LoadRemote(SongPath, "bench", (r, _) => done = r, null, true);
        while (done is null)
        {
            Frame();
            manager.Update();
            if (framesPerSecond > 0)
            {
                await Task.Delay(1000 / framesPerSecond);
            }
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Check(done, cache);
        return seconds;
    }

    public async ValueTask DisposeAsync()
    {
        host.Dispose();
        await server.DisposeAsync();
        Directory.Delete(root, recursive: true);
    }

    // Every way writes a new file, as a first download does; truncating the previous copy is not part of the time.
    private static void RemoveOldCopy(string path)
    {
        if (path != "/dev/null")
        {
            FileUtility.SafeDeleteFile(path);
        }
    }

    // Game time follows real time, as in the window: the queue's no-progress timer counts seconds, not frames.
    private void Frame()
    {
        var now = Stopwatch.GetTimestamp();
        host.Platform.FixedClock.Step = Math.Max(1e-6, Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds);
        lastFrame = now;
        host.Step();
    }

    private static void Check(WebRequest request, string file)
    {
        if (request.Result != WebRequestResult.Success || (file != "/dev/null" && new FileInfo(file).Length != SongBytes))
        {
            throw new InvalidOperationException($"Download failed: {request.Result} {request.Error}");
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found");
    }
}
