/*
 * Tests the server's command line first through CommandLine.Parse and then through
 * Program.RunAsync, with writers in place of the console. Parsing tests look at the options or the
 * error text; the run tests look at exit codes: 0 for help or a cancelled run, 1 when the server
 * cannot start, 2 for bad arguments. The port and serving tests use the temporary content root
 * that each test instance creates and disposes.
 */
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace PulseRoad.ContentServer.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly ContentLayout _layout = new();

    [Fact]
    public void No_arguments_means_the_repository_root_on_a_free_loopback_port()
    {
        var options = CommandLine.Parse([], out var error);

        Assert.NotNull(options);
        // Port 0 asks the system for any free port, so the real one is known only after the start.
        Assert.Equal(("assets/server", "http://127.0.0.1:0", "US", false, false), (options.RootPath, options.Url, options.CountryCode, options.AllowRemote, options.ShowHelp));
        Assert.Empty(error);
    }

    [Fact]
    public void All_options_are_read_and_the_country_is_upper_cased()
    {
        var options = CommandLine.Parse(["--root", "some/dir", "--urls", "http://127.0.0.1:9000", "--country", "de"], out _);

        Assert.NotNull(options);
        Assert.Equal(("some/dir", "http://127.0.0.1:9000", "DE"), (options.RootPath, options.Url, options.CountryCode));
    }

    /// <summary>
    /// The address is refused without --allow-remote, so it can be judged only once the whole list
    /// has been read.
    /// </summary>
    [Fact]
    public void Allow_remote_may_follow_the_address_it_permits()
    {
        var options = CommandLine.Parse(["--urls", "http://0.0.0.0:8080", "--allow-remote"], out var error);

        Assert.NotNull(options);
        Assert.True(options.AllowRemote, error);
    }

    /// <summary>
    /// Covers options without a value, one followed by another option instead of its value, country
    /// codes that are empty or three letters long, addresses that are not loopback without
    /// --allow-remote, https even on loopback, a repeated option, an unknown one and a bare word.
    /// </summary>
    [Theory]
    [InlineData("--root")]
    [InlineData("--root", "--urls", "http://127.0.0.1:0")]
    [InlineData("--urls")]
    [InlineData("--country")]
    [InlineData("--country", "")]
    [InlineData("--country", "USA")]
    [InlineData("--urls", "http://0.0.0.0:8080")]
    [InlineData("--urls", "http://10.0.0.2:8080")]
    [InlineData("--urls", "https://127.0.0.1:8443")]
    [InlineData("--urls", "nonsense")]
    [InlineData("--root", "a", "--root", "b")]
    [InlineData("--bogus")]
    [InlineData("assets/server")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The third row is well formed but names a folder that does not exist; it ends with the same
    /// code and usage text as a parsing error.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--urls", "http://0.0.0.0:8080")]
    [InlineData("--root", "/definitely/not/here/pulseroad")]
    public async Task Bad_arguments_print_usage_on_stderr_and_exit_2(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = await Program.RunAsync(args, output, errors, CancellationToken.None);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
        // Standard output stays empty, so a script reading it never takes the usage text for a
        // result.
        Assert.Empty(output.ToString());
    }

    [Fact]
    public async Task Help_prints_usage_on_stdout_and_exits_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = await Program.RunAsync(["--help"], output, errors, CancellationToken.None);

        Assert.Equal(0, code);
        Assert.Contains("--allow-remote", output.ToString());
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public async Task Port_in_use_exits_1()
    {
        // The system picks the port and the listener holds it until the test ends, so the server's
        // own bind has to fail.
        using var blocker = new TcpListener(System.Net.IPAddress.Loopback, 0);
        blocker.Start();
        var port = ((System.Net.IPEndPoint)blocker.LocalEndpoint).Port;
        var errors = new StringWriter();

        // The root is a real folder, so the refusal for a missing root, which exits with 2, cannot
        // hide the port clash.
        var code = await Program.RunAsync(["--root", _layout.Root, "--urls", $"http://127.0.0.1:{port}"], TextWriter.Null, errors, CancellationToken.None);

        Assert.Equal(1, code);
        Assert.Contains("could not start", errors.ToString());
    }

    [Fact]
    public async Task Runs_until_cancelled_and_serves_the_given_root_and_country()
    {
        var text = new StringWriter();
        // The server writes while the test reads, and StringWriter is not thread-safe. The inner
        // writer is kept because the text is read from it.
        var output = TextWriter.Synchronized(text);
        using var stop = new CancellationTokenSource();
        var run = Program.RunAsync(["--root", _layout.Root, "--urls", "http://127.0.0.1:0", "--country", "jp"], output, TextWriter.Null, stop.Token);

        Match started = Match.Empty;
        // Polls up to 200 times at 25 ms, about five seconds, and stops early if the server has
        // already ended.
        for (var i = 0; i < 200 && !started.Success && !run.IsCompleted; i++)
        {
            await Task.Delay(25);
            // The synchronized writer locks itself, so reading under the same lock sees whole lines.
            lock (output)
            {
                started = Regex.Match(text.ToString(), @"at (http://127\.0\.0\.1:\d+)");
            }
        }

        Assert.True(started.Success, "no start line");
        // The address comes from the printed start line, so this also proves that the line gives
        // the port really bound.
        using var client = new HttpClient { BaseAddress = new Uri(started.Groups[1].Value), Timeout = TimeSpan.FromSeconds(10) };
        Assert.Equal("{\"country\":\"JP\"}", await client.GetStringAsync("/geolocation"));
        Assert.Equal(_layout.SongBytes, await client.GetByteArrayAsync(_layout.SongPath));

        await stop.CancelAsync();

        // WaitAsync makes a server that ignores the cancellation fail the test after ten seconds
        // instead of hanging it.
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(10)));
        // A zero exit code alone would not show that the port was closed; a new request must fail
        // to connect.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync("/geolocation"));
    }

    public void Dispose() => _layout.Dispose();
}
