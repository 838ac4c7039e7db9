/*
 * Runs the game as a separate process against nginx serving the content folder and checks that
 * nginx can stand in for the game's embedded content server. One test plays a song from the
 * embedded server as the yardstick, then cuts nginx off mid-download, restarts it and expects a
 * resumed file and an equal play report. The other sends the same requests to both servers and
 * compares condensed answers. Both are skipped when nginx is missing. The download steps depend on
 * their order: the second try must reuse the first one's data folder, because the partial file
 * lies there.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer.Tests.Services;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The content root is a plain static tree: Debian's nginx serving assets/server (byte ranges on, nothing of ours in
/// front) is a content server the game downloads from, resumes from after a cut, and plays from as from its own.
/// </summary>
public sealed class StaticHostDownloadTests : IDisposable
{
    /// <summary>
    /// Must stay the song whose music SongPath names: the game is started with this number, while
    /// the cache file and the access log are searched by that path.
    /// </summary>
    private const string ServerOnlySong = "5";

    // The song's music as the tree holds it: md5 of "track05".
    private const string SongPath = "/android3/resources/Songs/5db7b7daae6830376237858aaa3dd502.mp3";

    /// <summary>
    /// Report fields that must agree between two runs of one song. Measured times such as
    /// startup_ms stay out, since they differ from run to run.
    /// </summary>
    private static readonly string[] Judged = ["notes", "perfect", "good", "miss", "score", "stars", "coins", "revives", "state", "completed", "result_shown"];

    private readonly string work = GameProcess.TempDir();

    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own work folder, and nothing
    /// cached by one test reaches the other.
    /// </summary>
    public void Dispose() => Directory.Delete(work, recursive: true);

    private static string ServedRoot => Path.Combine(AppContext.BaseDirectory, "assets", "server");

    /// <summary>The static host's lines: content types by extension, the cache headers a CDN would send, byte ranges
    /// (nginx's default for static files). <paramref name="songRate"/> slows the songs down so a cut lands mid-file.</summary>
    private static string Site(string? songRate) => $$"""
        types { audio/mpeg mp3; application/json json; text/plain txt; }
        default_type application/octet-stream;
        charset utf-8;
        charset_types application/json text/plain;
        log_format ranges '$request_method $uri $status "$http_range" $body_bytes_sent';
        access_log {log} ranges;
        server {
            listen 127.0.0.1:{port};
            root {{ServedRoot}};
            location /android3/resources/Songs/ {
                add_header Cache-Control "public, max-age=86400";
                {{(songRate is null ? "" : "limit_rate_after 96k; limit_rate " + songRate + ";")}}
            }
            location /android4/ { add_header Cache-Control "no-cache"; }
            location /android/public/ { add_header Cache-Control "no-cache"; }
            location / { return 404; }
        }
        """;

    /// <summary>
    /// With a null server the option is left out altogether, and the game then uses its embedded
    /// server.
    /// </summary>
    private static string[] PlayArgs(string data, string? server) =>
        ["--headless", "--song", ServerOnlySong, "--autoplay", "--no-ads", "--report", "--data-dir", data, .. server is null ? Array.Empty<string>() : ["--content-server", server]];

    private static Dictionary<string, string> Report(string stdout)
    {
        // The report shares stdout with other output, so the last line opening with a brace is
        // taken; without one, Last throws and the test fails.
        var line = stdout.Split('\n').Last(l => l.StartsWith('{'));
        using var doc = JsonDocument.Parse(line);
        return Judged.ToDictionary(k => k, k => doc.RootElement.GetProperty(k).ToString());
    }

    /// <summary>
    /// The vibration line is the one error let through; Trim lets it match despite a trailing
    /// carriage return.
    /// </summary>
    private static string[] Errors(string stderr) =>
        [.. stderr.Split('\n').Where(l => (l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[exception]", StringComparison.Ordinal)) && l.Trim() != "[error] Error:Vibration init")];

    [SkippableFact]
    public void A_server_only_song_downloads_from_nginx_resumes_after_a_cut_and_plays_as_from_the_embedded_server()
    {
        Skip.If(NginxServer.MissingReason is not null, NginxServer.MissingReason);
        // The leading slash has to go: Path.Combine drops everything before a rooted part.
        var song = File.ReadAllBytes(Path.Combine(ServedRoot, SongPath.TrimStart('/')));

        // The same song from the game's own embedded server, for comparison.
        var (embeddedExit, embeddedOut, embeddedErr) = GameProcess.Run(PlayArgs(Path.Combine(work, "embedded"), null));
        Assert.True(embeddedExit == 0, embeddedErr);

        // The first 96k go out at full speed, the rest at 256k a second, so 200,000 bytes arrive
        // after roughly 0.4 s and the remainder is still on its way when the server stops.
        using var nginx = NginxServer.Start(Site("256k"));
        var data = Path.Combine(work, "nginx");
        // The cache mirrors the URL path below /android3/, giving Cache/resources/Songs/ and the
        // file name.
        var cached = Path.Combine(data, "Cache", SongPath["/android3/".Length..]);
        var temp = cached + ".temp";

        // First try: nginx goes away while the song is coming in slowly.
        var cut = StartGame(PlayArgs(data, nginx.BaseAddress));
        // A lower bound only: more bytes may be written between this reading and the stop.
        var partial = WaitForPartialFile(temp, minimum: 200_000, seconds: 30);
        nginx.Stop();
        Assert.True(cut.WaitForExit(60_000), "the game did not end after its server went away");
        var cutErr = cut.StandardError.ReadToEnd();
        Assert.Equal(1, cut.ExitCode);
        Assert.Contains("could not be downloaded", cutErr, StringComparison.Ordinal);
        Assert.True(File.Exists(temp), "the partial download is kept for the next try");
        var kept = new FileInfo(temp).Length;
        // Both ends are inclusive. At least one byte must be lacking, or the second try would have
        // nothing to resume.
        Assert.InRange(kept, partial, song.Length - 1);

        // Second try: the host is back (at full speed); the game asks only for the bytes it lacks.
        nginx.Restart(Site(null));
        var (exit, stdout, stderr) = GameProcess.Run(PlayArgs(data, nginx.BaseAddress));
        Assert.True(exit == 0, stderr);
        Assert.Empty(Errors(stderr));

        var requests = nginx.AccessLines().Where(l => l.Contains(SongPath, StringComparison.Ordinal)).ToArray();
        // Matches the log format field by field. With 250,000 bytes kept of a 1,000,000-byte song,
        // the line must show status 206, "bytes=250000-" and 750000 body bytes.
        Assert.Contains($"GET {SongPath} 206 \"bytes={kept}-\" {song.Length - kept}", requests);
        // Comparing every byte also catches a remainder joined at the wrong offset, which a length
        // check would miss.
        Assert.Equal(song, File.ReadAllBytes(cached));
        Assert.False(File.Exists(temp));
        Assert.Equal(Report(embeddedOut), Report(stdout));
        Assert.Empty(Errors(embeddedErr));
    }

    [SkippableFact]
    public async Task The_static_host_answers_every_content_path_with_the_embedded_servers_type_length_and_range()
    {
        Skip.If(NginxServer.MissingReason is not null, NginxServer.MissingReason);
        using var nginx = NginxServer.Start(Site(null));
        await using var embedded = await PulseRoad.ContentServer.ContentServerHost.StartAsync(new PulseRoad.ContentServer.ContentServerOptions
        {
            RootPath = ServedRoot,
            ConfigureLogging = l => l.ClearProviders(),
        });
        using var http = new HttpClient();
        // Covers a partial and a whole song, a JSON and a text file, and a name absent from the
        // tree, which must give the same error status on both.
        foreach (var (path, range) in new[] { (SongPath, "bytes=1000-"), (SongPath, null), ("/android4/isReview_GP.json", null), ("/android/public/Taichi.json.txt", null), ("/android3/resources/Songs/missing.mp3", null) })
        {
            // Boils a response down to one comparable string. Spaces and case in the content type
            // are evened out because servers write the charset differently; the body's hash stands
            // for its length as well as its content.
            async Task<string> Answer(string baseAddress)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, baseAddress + path);
                if (range is not null)
                {
                    request.Headers.TryAddWithoutValidation("Range", range);
                }

                using var response = await http.SendAsync(request);
                var body = await response.Content.ReadAsByteArrayAsync();
                // An error page's type and text are the host's own; only its status counts.
                return (int)response.StatusCode >= 400
                    ? ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : string.Join(" | ", (int)response.StatusCode, response.Content.Headers.ContentType?.ToString().Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant(),
                        response.Content.Headers.ContentRange, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(body)));
            }

            Assert.Equal(await Answer(embedded.BaseAddress), await Answer(nginx.BaseAddress));
        }
    }

    /// <summary>
    /// Returns while the game is still running, so the caller can stop the server under it.
    /// </summary>
    private static Process StartGame(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var process = Process.Start(psi)!;
        // Stdout is read and thrown away, since a full pipe would block the game; stderr is left
        // for the caller.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    private static long WaitForPartialFile(string path, long minimum, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Existence is checked first because Length throws for a missing file, and the game
            // creates this one only once the download is under way.
            if (File.Exists(path) && new FileInfo(path).Length >= minimum)
            {
                return new FileInfo(path).Length;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(20));
        }

        throw new TimeoutException($"{path} did not reach {minimum} bytes within {seconds} s");
    }
}
