/*
 * Sends web requests to a local server that can misbehave on demand and checks what the download
 * receivers are told, what they store and how the request ends. A test maps a route, starts a
 * request, steps frames until it is done, and then compares the request's result with the calls
 * its receiver recorded. Network work runs in real time while receivers are served inside stepped
 * frames, so some tests step extra frames to catch late or repeated call-backs. The audio decoder
 * is a static hook shared by the whole process, so tests that set it must clear it in a finally
 * block.
 */
using PulseRoad.Engine.Resources;
using System.Text;
using PulseRoad.Engine.Web;
using PulseRoad.Testing.Web;
using WebRequest = PulseRoad.Engine.Web.WebRequest;

namespace PulseRoad.Engine.Tests.Web;

public sealed class ReceiverTests : WebTestBase
{
    /// <summary>
    /// The first two bodies divide evenly into the buffer (100 and 3 buffers). The third leaves 273
    /// bytes after 64 buffers of 777, and it is sent chunked.
    /// </summary>
    [Theory]
    [InlineData(1000, 100_000, false)]
    [InlineData(4096, 4096 * 3, false)]
    [InlineData(777, 50_001, true)]
    public async Task Script_receiver_gets_length_blocks_and_completion_in_order_on_the_main_thread(int bufferSize, int length, bool chunked)
    {
        var body = Pattern(length);
        Server.Map("/s", new FaultRoute { Body = body, Chunked = chunked });
        var receiver = new RecordingReceiver(bufferSize);

        var request = await RunAsync(new WebRequest(Server.Url("/s"), receiver));

        Assert.Equal(WebRequestResult.Success, request.Result);
        // A chunked answer carries no Content-Length, so no length call is expected. "data" stands
        // for a whole run of blocks: 100,000 bytes cannot fit in one buffer of 1000, yet the entry
        // appears once.
        string[] expected = chunked ? ["data", "complete"] : ["length " + length, "data", "complete"];
        Assert.Equal(expected, receiver.Calls);
        Assert.True(receiver.AllOnSteppingThread);
        Assert.True(receiver.AllBuffersOfFixedSize);
        Assert.Equal(body, receiver.Body.ToArray());
        Assert.True(receiver.IsDone);
    }

    [Fact]
    public async Task Network_reader_holds_at_most_the_queued_buffer_limit()
    {
        // 512 KiB through 1 KiB buffers with a limit of 4: the same four buffers must carry every block.
        var body = Pattern(512 * 1024);
        Server.Map("/big", new FaultRoute { Body = body });
        var receiver = new RecordingReceiver(1024, queuedBufferLimit: 4);
        var request = new WebRequest(Server.Url("/big"), receiver);
        request.SendWebRequest();

        // No frames for a while: the reader must stop after filling its four buffers.
        await Task.Delay(200);
        // No frame has been stepped since the send, so nothing has reached the receiver and the
        // count is still 0, although the server has had 200 ms to deliver.
        Assert.Equal(0ul, request.DownloadedBytes);
        // The body is 512 blocks, so four buffers must each be reused about 128 times with a pause
        // after every frame; hence a limit of 60 s in place of the default 10.
        await FramePump.UntilAsync(Host, () => request.IsDone, 60);

        Assert.Equal(WebRequestResult.Success, request.Result);
        // Four is a ceiling. Fewer buffers are enough when the frames keep up with the network, so
        // the lower bound is only 1.
        Assert.InRange(receiver.Buffers.Count, 1, 4);
        Assert.Equal(body, receiver.Body.ToArray());
    }

    [Fact]
    public async Task Refused_block_ends_the_request_without_completion()
    {
        Server.Map("/s", new FaultRoute { Body = Pattern(100_000) });
        // Block numbers start at 0: blocks 0, 1 and 2 are accepted and block 3 is refused. The
        // refused block is counted too, which makes the expected total 4.
        var receiver = new RecordingReceiver(1000) { Accept = block => block < 3 };

        var request = await RunAsync(new WebRequest(Server.Url("/s"), receiver));
        // Blocks still queued at the refusal, or a late completion, would be delivered in these
        // frames and break the counts below.
        for (var i = 0; i < 5; i++)
        {
            FramePump.Step(Host);
        }

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal(4, receiver.Blocks);
        Assert.DoesNotContain("complete", receiver.Calls);
    }

    [Fact]
    public async Task A_body_refused_once_complete_fails_the_request_with_the_receivers_reason()
    {
        Server.Map("/page", new FaultRoute { Body = Encoding.UTF8.GetBytes("<html>not a song</html>") });
        // The blocks themselves are accepted and the refusal comes from the completion call, which
        // is why "complete" is still recorded as the last call.
        var receiver = new RecordingReceiver(1000) { RefuseAtEnd = "not MPEG audio" };

        var request = await RunAsync(new WebRequest(Server.Url("/page"), receiver));

        // The route answers with its default success status, so this failure can come only from
        // the receiver, and its reason becomes the request's error.
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal("not MPEG audio", request.Error);
        Assert.Equal("not MPEG audio", receiver.RefusedReason);
        Assert.Equal("complete", receiver.Calls[^1]);
    }

    [Fact]
    public async Task Refused_error_page_still_reports_the_protocol_error()
    {
        Server.Map("/gone", new FaultRoute { Status = 404, Body = Encoding.UTF8.GetBytes("<html>missing</html>") });
        // Refusing every block would normally end in DataProcessingError. With a 404 the status
        // takes precedence, so the caller learns what the server said and not that the page was
        // unwanted.
        var receiver = new RecordingReceiver(1000) { Accept = _ => false };

        var request = await RunAsync(new WebRequest(Server.Url("/gone"), receiver));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
    }

    [Fact]
    public async Task Receiver_that_throws_fails_the_request_and_the_frame_goes_on()
    {
        Server.Map("/s", new FaultRoute { Body = Pattern(10_000) });
        var receiver = new ThrowingReceiver();

        var request = await RunAsync(new WebRequest(Server.Url("/s"), receiver));

        // The exception starts in a receiver call-back. It must be turned into the request's
        // result and message, because an exception that escaped the request would fail this test
        // before the asserts.
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("boom", request.Error);
    }

    [Fact]
    public async Task File_receiver_writes_the_body_and_creates_the_folder()
    {
        var body = Pattern(1_000_000);
        Server.Map("/f", new FaultRoute { Body = body });
        // Neither "a" nor "b" exists in the fresh folder, so the receiver has to create both
        // levels before it can open the file.
        var target = Path.Combine(TempFolder(), "a", "b", "song.mp3");

        var request = await RunAsync(new WebRequest(Server.Url("/f"), new DownloadHandlerFile(target)));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, await File.ReadAllBytesAsync(target));
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task File_receiver_keeps_or_removes_a_cut_file_as_asked(bool remove)
    {
        // The connection breaks after about 250,000 of the 500,000 bytes, so there is a partial
        // file to keep or remove.
        Server.Map("/cut", new FaultRoute { Body = Pattern(500_000), CutAtFraction = 0.5 });
        var target = Path.Combine(TempFolder(), "cut.bin");

        var request = await RunAsync(new WebRequest(Server.Url("/cut"), new DownloadHandlerFile(target) { RemoveFileOnAbort = remove }));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(!remove, File.Exists(target));
    }

    [Fact]
    public async Task Disposing_a_running_request_aborts_it_and_disposes_its_receiver()
    {
        // The server never sends headers, so the request cannot finish by itself before it is
        // disposed.
        Server.Map("/stall", new FaultRoute { StallBeforeHeaders = true });
        var receiver = new RecordingReceiver(1024);
        var request = new WebRequest(Server.Url("/stall"), receiver);
        request.SendWebRequest();
        // The server must have seen the request first. Disposing earlier could cancel it before it
        // arrives, and the server would then have no abort to count.
        await Server.WaitForRequestsAsync(1);

        request.Dispose();

        // No frame is stepped after Dispose, so the result and the receiver's disposal must both
        // be in place when Dispose returns.
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.True(receiver.Disposed);
        // The server notices the closed connection in its own time, so the count is polled and not
        // asserted at once.
        await FaultServer.WaitAsync(() => Server.AbortedCount == 1);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task File_receiver_never_writes_an_error_page(int status)
    {
        Server.Map("/f", new FaultRoute { Status = status, Body = Encoding.UTF8.GetBytes("<html>error</html>") });
        var folder = TempFolder();
        var existing = Path.Combine(folder, "kept.mp3");
        // Known bytes in an existing target show that an error answer neither overwrites nor
        // truncates it; the second target shows that no new file is created.
        await File.WriteAllBytesAsync(existing, [1, 2, 3]);
        var missing = Path.Combine(folder, "new.mp3");

        var first = await RunAsync(new WebRequest(Server.Url("/f"), new DownloadHandlerFile(existing)));
        var second = await RunAsync(new WebRequest(Server.Url("/f"), new DownloadHandlerFile(missing)));

        Assert.Equal(WebRequestResult.ProtocolError, first.Result);
        Assert.Equal(WebRequestResult.ProtocolError, second.Result);
        Assert.Equal(new byte[] { 1, 2, 3 }, await File.ReadAllBytesAsync(existing));
        Assert.False(File.Exists(missing));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Local_file_is_read_by_file_address_or_plain_path(bool fileScheme)
    {
        var path = Path.Combine(TempFolder(), "local.bin");
        var body = Pattern(300_000);
        await File.WriteAllBytesAsync(path, body);
        var receiver = new RecordingReceiver(65536);

        var request = await RunAsync(new WebRequest(fileScheme ? "file://" + path : path, receiver));

        Assert.Equal(WebRequestResult.Success, request.Result);
        // A local read reports the same code as a successful HTTP answer, so callers can treat
        // both kinds of address alike.
        Assert.Equal(200, request.ResponseCode);
        // The file's size is known before reading, so the length call comes first. The body needs
        // four full buffers of 65,536 and one of 37,856 bytes.
        Assert.Equal(["length 300000", "data", "complete"], receiver.Calls);
        Assert.Equal(body, receiver.Body.ToArray());
    }

    [Fact]
    public async Task Missing_local_file_reports_one_connection_error_naming_the_path()
    {
        var path = Path.Combine(TempFolder(), "Cache", "resources", "Songs", "none.mp3");
        var request = new WebRequest("file://" + path, new DownloadHandlerAudioClip());
        var op = request.SendWebRequest();
        var completions = 0;
        op.Completed += _ => completions++;

        await FramePump.UntilAsync(Host, () => op.IsDone);
        // The operation is already done; ten more frames would expose a second Completed call,
        // which the counter would show as 2.
        for (var i = 0; i < 10; i++)
        {
            FramePump.Step(Host);
        }

        Assert.Equal(1, completions);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains(path, request.Error);
        Assert.Contains("does not exist", request.Error);
        Assert.Null(DownloadHandlerAudioClip.GetContent(request));
    }

    // A 3 x 2 PNG and a 5 x 4 JPEG, as a content server would serve them.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAEUlEQVR4nGP4z8DwH4YZkDkAm34L9XKwuTwAAAAASUVORK5CYII=");
    private static readonly byte[] Jpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgICAgMCAgIDAwMDBAYEBAQEBAgGBgUGCQgKCgkICQkKDA8MCgsOCwkJDRENDg8QEBEQCgwSExIQEw8QEBD/2wBDAQMDAwQDBAgEBAgQCwkLEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBD/wAARCAAEAAUDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAGCf/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhEDEQA/AD3VTB3/2Q==");

    /// <summary>
    /// The server sends the same bodies in both cases, so the status alone decides whether they are
    /// decoded.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public async Task Audio_and_picture_receivers_decode_only_a_successful_body(int status, bool decodes)
    {
        var body = Pattern(5000);
        Server.Map("/song.mp3", new FaultRoute { Status = status, Body = body });
        Server.Map("/cover.png", new FaultRoute { Status = status, Body = Png });
        var decoded = new List<int>();
        // The stub notes the size of each body it is given, so the test can tell how many times
        // decoding ran as well as what it returned.
        DownloadHandlerAudioClip.Decoder = bytes => { decoded.Add(bytes.Length); return "clip"; };
        try
        {
            var song = await RunAsync(new WebRequest(Server.Url("/song.mp3"), new DownloadHandlerAudioClip()));
            var cover = await RunAsync(new WebRequest(Server.Url("/cover.png"), new DownloadHandlerTexture()));

            Assert.Equal(decodes ? "clip" : null, DownloadHandlerAudioClip.GetContent(song));
            // Asked for a second time on purpose: the list below must still hold a single 5000, so
            // the first clip is kept and not decoded again.
            Assert.Equal(decodes ? "clip" : null, DownloadHandlerAudioClip.GetContent(song));
            Assert.Equal(decodes ? new[] { 5000 } : [], decoded);
            var picture = DownloadHandlerTexture.GetContent(cover);
            Assert.Equal(decodes, picture is not null);
            if (picture is not null)
            {
                // The sprite covers the whole picture, and its texture key gives the renderer the downloaded bytes.
                Assert.Equal((3, 2), (picture.TextureWidth, picture.TextureHeight));
                Assert.Equal(Png, ResourceCatalog.LoadBytes(picture.Texture));
            }

            // The raw bytes stay readable in both cases, so a body that was not decoded because of
            // a 404 can still be inspected.
            Assert.Equal(Png, cover.DownloadHandler!.GetData());
        }
        finally
        {
            // The decoder is static and outlives this test; left in place, the stub would answer
            // for later tests as well.
            DownloadHandlerAudioClip.Decoder = null;
        }
    }

    /// <summary>
    /// A width of 0 marks the cases where no picture is expected; their height and extension are
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData("png", 3, 2, ".png")]
    [InlineData("jpeg", 5, 4, ".jpg")]
    [InlineData("pattern", 0, 0, "")]
    [InlineData("cut png", 0, 0, "")]
    public void A_downloaded_picture_is_read_for_its_size_and_anything_else_is_no_picture(string kind, int width, int height, string extension)
    {
        // A PNG holds its width in bytes 16 to 19 and its height in bytes 20 to 23. Cutting at 20
        // therefore keeps a valid signature and width but loses the height, so the size cannot be
        // read.
        var bytes = kind switch
        {
            "png" => Png,
            "jpeg" => Jpeg,
            "cut png" => Png[..20],
            _ => Pattern(300),
        };

        var sprite = PictureDecoder.Decode(bytes);

        Assert.Equal(width > 0, sprite is not null);
        if (sprite is not null)
        {
            Assert.Equal((width, height), (sprite.TextureWidth, sprite.TextureHeight));
            Assert.StartsWith(PictureDecoder.Folder, sprite.Texture, StringComparison.Ordinal);
            // The decoder is given bytes without a name, so the extension has to come from the
            // format it recognises: JPEG data yields ".jpg".
            Assert.EndsWith(extension, sprite.Texture, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Decoder_failure_leaves_no_clip()
    {
        Server.Map("/bad.mp3", new FaultRoute { Body = Pattern(100) });
        DownloadHandlerAudioClip.Decoder = _ => throw new InvalidDataException("not audio");
        try
        {
            using var capture = new Core.CaptureSink();
            var song = await RunAsync(new WebRequest(Server.Url("/bad.mp3"), new DownloadHandlerAudioClip()));

            // The transfer itself worked, so the result stays Success. A decoder failure shows up
            // as a null clip and a log line, and callers must check the clip as well as the
            // result.
            Assert.Equal(WebRequestResult.Success, song.Result);
            Assert.Null(DownloadHandlerAudioClip.GetContent(song));
            Assert.Contains(capture.Lines, l => l.Contains("not audio", StringComparison.Ordinal));
        }
        finally
        {
            DownloadHandlerAudioClip.Decoder = null;
        }
    }

    [Fact]
    public async Task Receiver_serves_one_request()
    {
        Server.Map("/s", new FaultRoute { Body = Pattern(10) });
        var receiver = new DownloadHandlerBuffer();
        // The receiver is kept out of the first request's disposal, so the second send meets one
        // that has been used, not one that has been disposed.
        await RunAsync(new WebRequest(Server.Url("/s"), receiver) { DisposeDownloadHandlerOnDispose = false });

        using var again = new WebRequest(Server.Url("/s"), receiver);
        // Building a request around a used receiver is allowed; the refusal is thrown directly
        // from the send, before any frame runs.
        Assert.Throws<InvalidOperationException>(() => again.SendWebRequest());
    }

    /// <summary>
    /// Fails on the first block it is handed, inside the frame that delivers it.
    /// </summary>
    private sealed class ThrowingReceiver() : DownloadHandlerScript(1024)
    {
        protected override bool ReceiveData(byte[] buffer, int length) => throw new InvalidOperationException("boom");
    }
}
