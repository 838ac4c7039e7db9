/*
 * Checks how a content server host starts, reports its address, logs and stops. Most tests go
 * through the Start helper, which varies just the URL; those that need another country code, root
 * folder or logger build their options themselves. The tests in one instance share a ContentLayout
 * as the served root, and hosts are held with await using, so they are down before Dispose
 * releases that layout.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

public sealed class HostTests : IDisposable
{
    private readonly ContentLayout _layout = new();

    /// <summary>
    /// No URL is given, so the host picks its own port. Both hosts run at the same time, which is
    /// why their addresses must differ.
    /// </summary>
    [Fact]
    public async Task Port_zero_binds_a_real_loopback_port_and_reports_it_without_trailing_slash()
    {
        await using var first = await Start();
        await using var second = await Start();

        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", first.BaseAddress);
        Assert.NotEqual(0, new Uri(first.BaseAddress).Port);
        Assert.NotEqual(first.BaseAddress, second.BaseAddress);
        Assert.Equal(Path.GetFullPath(_layout.Root), first.RootPath);
    }

    [Fact]
    public async Task Given_url_is_bound_exactly()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        await using var host = await Start($"http://localhost:{port}");

        Assert.Equal($"http://127.0.0.1:{port}", host.BaseAddress);
    }

    [Fact]
    public async Task Port_already_in_use_fails_the_start_with_an_io_error()
    {
        await using var first = await Start();

        // ThrowsAnyAsync also accepts types derived from IOException, whereas ThrowsAsync demands
        // the exact type.
        await Assert.ThrowsAnyAsync<IOException>(() => Start(first.BaseAddress));
    }

    [Fact]
    public async Task Stopped_server_refuses_connections_and_stopping_twice_is_harmless()
    {
        var host = await Start();
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // Shows that the server did answer, so the later failure comes from stopping it. The
        // address is still readable after disposal and is used for the last request.
        using (var before = await client.GetAsync(host.BaseAddress + "/geolocation"))
        {
            Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        }

        await host.StopAsync();
        await host.StopAsync();
        await host.DisposeAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(host.BaseAddress + "/geolocation"));
    }

    /// <summary>
    /// Start leaves remote access at its default, so the first three fail for not being loopback,
    /// the fourth for its scheme and the last for its path. The exception must be exactly
    /// ArgumentException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.168.0.1:0")]
    [InlineData("http://*:0")]
    [InlineData("https://127.0.0.1:0")]
    [InlineData("http://127.0.0.1:0/sub")]
    public async Task Unacceptable_urls_are_refused_before_binding(string url)
    {
        await Assert.ThrowsAsync<ArgumentException>(() => Start(url));
    }

    /// <summary>
    /// Covers no letters, one letter, three letters, and two characters of which one is a digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("U")]
    [InlineData("USA")]
    [InlineData("1A")]
    [InlineData("ü1")]
    public async Task Country_code_that_is_not_two_letters_is_refused(string code)
    {
        await Assert.ThrowsAsync<ArgumentException>(() => ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = _layout.Root,
            CountryCode = code,
            ConfigureLogging = _ => { },
        }));
    }

    [Fact]
    public async Task Missing_root_is_refused()
    {
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(_layout.Directory, "missing"),
            ConfigureLogging = _ => { },
        }));
    }

    [Fact]
    public async Task Each_request_is_logged_once_and_framework_chatter_stays_below_warning_out()
    {
        var capture = new CapturingLoggerProvider();
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = _layout.Root,
            ConfigureLogging = logging => logging.AddProvider(capture),
        });
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress), Timeout = TimeSpan.FromSeconds(10) };

        (await client.GetAsync("/geolocation")).Dispose();
        (await client.GetAsync(_layout.SongPath)).Dispose();
        (await client.GetAsync("/nothing")).Dispose();

        // The line is written after the response went out, so give it a bounded moment.
        var requests = new List<CapturingLoggerProvider.Line>();
        // Waits at most 100 times 20 ms, about two seconds, and stops as soon as three lines are
        // there. If they never come, the check below fails instead of hanging.
        for (var i = 0; i < 100 && requests.Count < 3; i++)
        {
            await Task.Delay(20);
            requests = capture.Lines.Where(l => l.Category == "PulseRoad.ContentServer.Requests").ToList();
        }

        // Assert.Collection wants exactly three lines in this order. The 16 bytes are the length
        // of {"country":"US"}, so a change to that body or to the default country changes the
        // number.
        Assert.Collection(
            requests,
            l => Assert.StartsWith("GET /geolocation 200 16 bytes", l.Message),
            l => Assert.StartsWith($"GET {_layout.SongPath} 200 {ContentLayout.SongLength} bytes", l.Message),
            l => Assert.StartsWith("GET /nothing 404", l.Message));
        Assert.All(requests, l => Assert.Equal(LogLevel.Information, l.Level));
        // Looks at all captured lines, not just the request lines: categories starting with
        // Microsoft may appear only at Warning or above.
        Assert.DoesNotContain(capture.Lines, l => l.Category.StartsWith("Microsoft", StringComparison.Ordinal) && l.Level < LogLevel.Warning);
    }

    private Task<ContentServerHost> Start(string? url = null) => ContentServerHost.StartAsync(new ContentServerOptions
    {
        RootPath = _layout.Root,
        Url = url,
        ConfigureLogging = _ => { },
    });

    public void Dispose() => _layout.Dispose();
}
