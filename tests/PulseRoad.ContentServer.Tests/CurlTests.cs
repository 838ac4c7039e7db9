/*
 * Runs the curl program against the shared test server and compares what it receives with the
 * file's bytes and with HttpClient. Each test first looks for curl on PATH and is skipped without
 * it. RunAsync starts the process and returns its exit code and standard output.
 */
using System.Diagnostics;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Cross-checks against an independent client when the machine has curl.</summary>
public sealed class CurlTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [SkippableFact]
    public async Task Curl_range_download_matches_the_file_slice_and_the_http_client_bytes()
    {
        var curl = FindCurl();
        Skip.If(curl is null, "curl is not on PATH; the cross-check with an independent client is skipped");
        var output = Path.Combine(server.Layout.Directory, "curl-range.bin");

        // -f turns an HTTP error into a non-zero exit code; without it the error would still exit
        // with 0. The range starts at byte 100 of 10,000, so 9,900 bytes are expected.
        var (code, _) = await RunAsync(curl, "-s", "-f", "-r", "100-", "-o", output, server.Host.BaseAddress + server.Layout.SongPath);

        Assert.Equal(0, code);
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Layout.SongPath);
        request.Headers.TryAddWithoutValidation("Range", "bytes=100-");
        using var response = await server.Client.SendAsync(request);
        var viaHttpClient = await response.Content.ReadAsByteArrayAsync();
        var viaCurl = await File.ReadAllBytesAsync(output);
        Assert.Equal(server.Layout.SongBytes[100..], viaCurl);
        Assert.Equal(viaHttpClient, viaCurl);
    }

    /// <summary>
    /// With its dots collapsed, the second path names a file that exists in the root, and it must
    /// still be answered with 404.
    /// </summary>
    [SkippableTheory]
    [InlineData("/android3/resources/Songs/../../../secret.mp3")]
    [InlineData("/android3/resources/Songs/./../../../android4/isReview_GP.json")]
    public async Task Curl_path_as_is_traversal_is_refused(string path)
    {
        var curl = FindCurl();
        Skip.If(curl is null, "curl is not on PATH; the cross-check with an independent client is skipped");

        // Curl normally removes dot segments before sending, as .NET's Uri does; --path-as-is
        // sends them untouched. -w prints a line break and the status after the body, so the
        // output ends in "\n404".
        var (code, stdout) = await RunAsync(curl, "-s", "--path-as-is", "-o", "/dev/stdout", "-w", "\n%{http_code}", server.Host.BaseAddress + path);

        Assert.Equal(0, code);
        Assert.EndsWith("\n404", stdout);
        Assert.DoesNotContain(ContentLayout.SecretMarker, stdout);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when PATH is unset or no folder has the
    /// program.
    /// </summary>
    private static string? FindCurl() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, OperatingSystem.IsWindows() ? "curl.exe" : "curl"))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// The file must not be null; callers skip the test before getting here.
    /// </summary>
    private static async Task<(int Code, string Stdout)> RunAsync(string? file, params string[] args)
    {
        var start = new ProcessStartInfo(file!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // One 20-second limit covers both the reading and the waiting, so a stuck curl fails the
        // test.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        using var process = Process.Start(start)!;
        // Output is drained before waiting for the exit, because a process blocks once its pipe is
        // full and would never end.
        var stdout = await process.StandardOutput.ReadToEndAsync(limit.Token);
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, stdout);
    }
}
