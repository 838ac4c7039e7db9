/*
 * Checks which senders the collector accepts, at three levels. The theory on peers calls the
 * store's handler directly with a made-up remote address, because a test cannot connect from
 * another host. One test sends the event through a real server to cover the normal route, and the
 * command-line tests check how the option that opens the collector is parsed. OneEvent is the body
 * throughout, and its fixed id lets a second post show whether the first was stored.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Who the collector takes events from: this machine always, other hosts only when opened to them.</summary>
public sealed class CollectorPeerTests : IDisposable
{
    private const string OneEvent = """{"id":"e1","kind":"track","name":"enter_ingame","time":"2026-03-07T12:00:00Z","appId":"a","deviceId":"d","properties":{"songid":2}}""";

    /// <summary>
    /// Each case gets its own instance and folder, so its database starts without the event.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("pr-collector-peer").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    // The handler as Kestrel calls it, with the connection's peer set as a remote socket would set it.
    private async Task<(int Status, string Body)> Post(AnalyticsStore store, string peer)
    {
        // No server is involved: the context holds just what is set here, which allows any peer
        // address.
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(peer);
        context.Request.Method = "POST";
        context.Request.Path = AnalyticsStore.CollectorPath;
        context.Request.ContentType = CollectorRequestCheck.ContentType;
        context.Request.Body = new MemoryStream(Encoding.UTF8.GetBytes(OneEvent));
        var response = new MemoryStream();
        // The default response body discards what is written, so a memory stream takes its place
        // to make the answer readable.
        context.Response.Body = response;
        await store.HandleAsync(context);
        return (context.Response.StatusCode, Encoding.UTF8.GetString(response.ToArray()));
    }

    [Theory]
    [InlineData("127.0.0.1", false, 200)]
    [InlineData("127.8.9.10", false, 200)]
    [InlineData("::1", false, 200)]
    [InlineData("::ffff:127.0.0.1", false, 200)]
    [InlineData("192.0.2.7", false, 403)]
    [InlineData("::ffff:192.0.2.7", false, 403)]
    [InlineData("2001:db8::1", false, 403)]
    [InlineData("0.0.0.0", false, 403)]
    [InlineData("192.0.2.7", true, 200)]
    [InlineData("2001:db8::1", true, 200)]
    public async Task Events_are_stored_from_this_machine_and_from_other_hosts_only_when_the_collector_is_opened(string peer, bool fromAnyHost, int expected)
    {
        var store = new AnalyticsStore(Path.Combine(work, "a.db"), fromAnyHost);

        var (status, body) = await Post(store, peer);

        Assert.Equal(expected, status);
        Assert.Equal(expected == 200 ? "{\"stored\":1}" : "", body);

        // A refused sender left nothing behind: the same event from this machine is new.
        Assert.Equal(expected == 200 ? "{\"stored\":0}" : "{\"stored\":1}", (await Post(store, "127.0.0.1")).Body);
    }

    [Fact]
    public async Task The_collector_of_a_started_server_takes_events_from_this_machine()
    {
        Directory.CreateDirectory(Path.Combine(work, "root"));
        // AnalyticsFromAnyHost is not set, so this passes with the default setting.
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = Path.Combine(work, "a.db"),
            ConfigureLogging = l => l.ClearProviders(),
        });
        using var http = new HttpClient();
        // StringContent adds charset=utf-8 to the content type, so the type is accepted with that
        // parameter too.
        using var response = await http.PostAsync(host.BaseAddress + AnalyticsStore.CollectorPath, new StringContent(OneEvent, Encoding.UTF8, CollectorRequestCheck.ContentType));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("{\"stored\":1}", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Parses arguments without starting anything, so the path and address are not used. The last
    /// case puts --analytics-remote first to show that it may come before --analytics-db.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--analytics-db", "/tmp/a.db" }, false)]
    [InlineData(new[] { "--analytics-db", "/tmp/a.db", "--analytics-remote" }, true)]
    [InlineData(new[] { "--analytics-remote", "--analytics-db", "/tmp/a.db", "--allow-remote", "--urls", "http://0.0.0.0:8080" }, true)]
    public void The_command_line_opens_the_collector_to_other_hosts_only_when_asked(string[] args, bool fromAnyHost)
    {
        var options = CommandLine.Parse(args, out var error);
        // Passes the parser's error as the message, so an unexpected refusal explains itself.
        Assert.True(options is not null, error);
        Assert.Equal(fromAnyHost, options.AnalyticsFromAnyHost);
    }

    [Fact]
    public void Opening_a_collector_that_is_off_is_an_error()
    {
        Assert.Null(CommandLine.Parse(["--analytics-remote"], out var error));
        // The message has to name the option that is missing, not just the one that was given.
        Assert.Contains("--analytics-db", error, StringComparison.Ordinal);
    }
}
