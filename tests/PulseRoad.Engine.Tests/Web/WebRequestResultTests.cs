/*
 * Checks what a finished web request reports: its result class, status code, error text, headers,
 * progress and body text. Most tests map a route on the fault server, send through RunAsync and
 * read the request afterwards. Those about time-outs, aborts and progress stall the route, so that
 * the request can be observed while it is still running. HTTP errors count as protocol errors and
 * keep their status, while failures of the connection or the address count as connection errors.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using PulseRoad.Engine.Web;
using PulseRoad.Testing.Web;
using WebRequest = PulseRoad.Engine.Web.WebRequest;

namespace PulseRoad.Engine.Tests.Web;

public sealed class WebRequestResultTests : WebTestBase
{
    /// <summary>
    /// An error answer still delivers its body: the same text is expected for 404 and 500 as for
    /// 200, and only Success leaves the error null.
    /// </summary>
    [Theory]
    [InlineData(200, WebRequestResult.Success, null)]
    [InlineData(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(403, WebRequestResult.ProtocolError, "HTTP/1.1 403 Forbidden")]
    public async Task Status_gives_the_result_class_and_the_status_line_as_error(int status, WebRequestResult result, string? error)
    {
        Server.Map("/page", new FaultRoute { Status = status, Body = Encoding.UTF8.GetBytes("body ✓") });

        var request = await RunAsync(WebRequest.Get(Server.Url("/page")));

        Assert.Equal(result, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal("body ✓", request.DownloadHandler!.Text);
    }

    [Fact]
    public async Task A_redirect_loop_ends_as_a_protocol_error_instead_of_a_success_with_no_body()
    {
        // The route points at itself, so following it can never reach a body.
        Server.Map("/loop", new FaultRoute { RedirectTo = "/loop" });

        var request = await RunAsync(WebRequest.Get(Server.Url("/loop")));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        // Once the request gives up, the last 302 stands as the answer, with its status line as
        // the error.
        Assert.Equal(302, request.ResponseCode);
        Assert.Contains("HTTP/1.1 302", request.Error);
        // At least 2 shows that the redirect was followed at all, and at most 12 that the loop is
        // bounded; the exact limit is left open.
        Assert.InRange(Server.RequestCount, 2, 12);
    }

    [Fact]
    public async Task A_followed_redirect_is_a_plain_success()
    {
        Server.Map("/old", new FaultRoute { RedirectTo = "/new" });
        Server.Map("/new", new FaultRoute { Body = Pattern(1000) });

        var request = await RunAsync(WebRequest.Get(Server.Url("/old")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(Pattern(1000), request.DownloadHandler!.GetData());
    }

    [Fact]
    public async Task Text_drops_a_leading_byte_order_mark()
    {
        // EF BB BF is the UTF-8 byte order mark. Text leaves it out, while GetData keeps all five
        // bytes: three for the mark and two for the braces.
        Server.Map("/bom", new FaultRoute { Body = [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'] });

        var request = await RunAsync(WebRequest.Get(Server.Url("/bom")));

        Assert.Equal("{}", request.DownloadHandler!.Text);
        Assert.Equal(5, request.DownloadHandler.GetData()!.Length);
    }

    [Fact]
    public async Task Refused_connection_is_a_connection_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener then leaves a known port
        // on which nobody answers.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var request = await RunAsync(WebRequest.Get($"http://127.0.0.1:{port}/x"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No answer arrived, so the code stays 0; this separates an unreachable host from one that
        // answered with an error.
        Assert.Equal(0, request.ResponseCode);
        Assert.StartsWith("Cannot connect to destination host", request.Error);
    }

    /// <summary>
    /// One address is well formed but has an unsupported scheme, the other is no absolute address.
    /// Both must come back as a result of the request, not as an exception from Get or from
    /// sending.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not an address")]
    public async Task Unsupported_address_is_a_connection_error(string url)
    {
        var request = await RunAsync(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains(url, request.Error);
    }

    [Fact]
    public async Task Body_cut_short_is_a_connection_error()
    {
        // The server promises 300 000 bytes and stops at 0.4 of them, 120 000.
        Server.Map("/cut", new FaultRoute { Body = Pattern(300_000), CutAtFraction = 0.4 });

        var request = await RunAsync(WebRequest.Get(Server.Url("/cut")));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The headers arrived before the cut, so a code of 200 does not prove success; callers
        // have to look at Result.
        Assert.Equal(200, request.ResponseCode);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public async Task Request_and_response_headers_travel()
    {
        Server.Map("/h", new FaultRoute { Body = Pattern(10), Headers = { ["X-Answer"] = "42" } });
        var request = WebRequest.Get(Server.Url("/h"));
        // Header names ignore case, so the second call replaces the first value and the server
        // sees one header holding "second".
        request.SetRequestHeader("X-Ask", "first");
        request.SetRequestHeader("x-ask", "second");
        request.SetRequestHeader("Range", "bytes=4-");

        await RunAsync(request);

        var seen = Assert.Single(Server.Requests);
        Assert.Equal("second", seen.Headers["X-Ask"]);
        Assert.Equal("bytes=4-", seen.Range);
        Assert.Equal("second", request.GetRequestHeader("X-ASK"));
        Assert.Equal("42", request.GetResponseHeader("x-answer"));
        // From byte 4 of a 10-byte body, bytes 4 to 9 remain. That gives a length of 6, the range
        // "bytes 4-9/10" and status 206.
        Assert.Equal("6", request.GetResponseHeader("Content-Length"));
        Assert.Equal("bytes 4-9/10", request.GetResponseHeader("content-range"));
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal(Pattern(10)[4..], request.DownloadHandler!.GetData());
    }

    /// <summary>
    /// A line break would end the header and start another one, and a colon would end the name
    /// early, so such input must not get into the request text.
    /// </summary>
    [Theory]
    [InlineData("X-Bad", "a\r\nInjected: 1")]
    [InlineData("X\nBad", "a")]
    [InlineData("X:Bad", "a")]
    public void Header_with_line_break_or_colon_is_refused(string name, string value)
    {
        // Nothing is sent to this address: the refusal comes when the header is set, before any
        // connection.
        using var request = WebRequest.Get("http://127.0.0.1:1/");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public async Task A_request_is_sent_once()
    {
        Server.Map("/once", new FaultRoute { Body = Pattern(4) });
        var request = await RunAsync(WebRequest.Get(Server.Url("/once")));

        // A finished request is frozen: it can neither be sent again nor take new headers, and the
        // server's count of 1 confirms that no second request went out.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
        Assert.Equal(1, Server.RequestCount);
    }

    [Fact]
    public async Task Time_out_ends_a_stalled_request_as_a_connection_error()
    {
        Server.Map("/stall", new FaultRoute { StallBeforeHeaders = true, Body = Pattern(4) });
        var request = WebRequest.Get(Server.Url("/stall"));
        request.Timeout = 1;

        await RunAsync(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        // Giving up locally is not enough; the connection must be dropped too, which the server
        // sees a little later.
        await FaultServer.WaitAsync(() => Server.AbortedCount == 1);
    }

    [Fact]
    public async Task Abort_finishes_at_once_and_drops_the_connection()
    {
        Server.Map("/stall", new FaultRoute { StallBeforeHeaders = true, Body = Pattern(4) });
        var request = WebRequest.Get(Server.Url("/stall"));
        var op = request.SendWebRequest();
        var completions = 0;
        op.Completed += _ => completions++;
        // Waiting for the server and then stepping one frame makes sure that Abort hits a request
        // that is really in flight.
        await Server.WaitForRequestsAsync(1);
        FramePump.Step(Host);
        Assert.False(request.IsDone);

        request.Abort();

        // No frame runs between Abort and these asserts, so code that aborts can rely on the final
        // state at once.
        Assert.True(request.IsDone);
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        // Releasing the stalled route gives a late answer its chance. The frames below would
        // deliver it, and it must neither raise a second completion nor replace the error.
        Server.Release();
        await FaultServer.WaitAsync(() => Server.InFlight == 0);
        for (var i = 0; i < 5; i++)
        {
            FramePump.Step(Host);
        }

        Assert.Equal(1, completions);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task Routine_can_wait_for_the_request()
    {
        Server.Map("/r", new FaultRoute { Body = Encoding.UTF8.GetBytes("hello") });
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        waiter.Url = Server.Url("/r");
        waiter.StartCoroutine(waiter.Fetch());

        // Text is set only after the routine resumes, so a value here shows that the yield lasted
        // until the request had ended.
        await FramePump.UntilAsync(Host, () => waiter.Text is not null);

        Assert.Equal("hello", waiter.Text);
    }

    [Fact]
    public async Task Progress_follows_the_bytes_while_the_body_stalls_midway()
    {
        // The server pauses after 100 000 of 200 000 bytes, which holds the progress at 0.5 long
        // enough to read it.
        Server.Map("/half", new FaultRoute { Body = Pattern(200_000), StallAfterBytes = 100_000 });
        var request = WebRequest.Get(Server.Url("/half"));
        request.SendWebRequest();

        await FramePump.UntilAsync(Host, () => request.DownloadedBytes >= 100_000);

        Assert.False(request.IsDone);
        Assert.Equal(0.5f, request.DownloadProgress, 3);
        Server.Release();
        await FramePump.UntilAsync(Host, () => request.IsDone);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public async Task Unknown_length_reports_some_progress_once_bytes_arrive()
    {
        // A chunked body has no known total, so no true ratio exists. Progress only has to lie
        // strictly between nothing and finished while the body is stalled.
        Server.Map("/chunked", new FaultRoute { Body = Pattern(50_000), StallAfterBytes = 10_000, Chunked = true });
        var request = WebRequest.Get(Server.Url("/chunked"));
        request.SendWebRequest();
        // No frame has run since sending, so the progress is still exactly zero.
        Assert.Equal(0f, request.DownloadProgress);

        await FramePump.UntilAsync(Host, () => request.DownloadedBytes >= 10_000);

        Assert.InRange(request.DownloadProgress, 0.01f, 0.99f);
        Assert.Null(request.GetResponseHeader("Content-Length"));
        Server.Release();
        await FramePump.UntilAsync(Host, () => request.IsDone);
        Assert.Equal(Pattern(50_000), request.DownloadHandler!.GetData());
    }

    /// <summary>
    /// Yields the request's operation from a coroutine. The body text is copied out before the
    /// using block disposes the request at the end of the routine.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public string Url = "";

        public string? Text;

        public IEnumerator<object?> Fetch()
        {
            using var request = WebRequest.Get(Url);
            yield return request.SendWebRequest();
            Text = request.DownloadHandler!.Text;
        }
    }
}
