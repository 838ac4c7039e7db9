using PulseRoad.Engine.Web;
using PulseRoad.Game.Content;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Content.Download;

public sealed class DownloadFaultTests : DownloadTestBase
{
    private const string SongUrlPath = "/android3/" + SongPath;

    [Fact]
    public async Task Download_cut_at_forty_percent_resumes_with_a_range_and_ends_identical_to_the_server_file()
    {
        var body = Pattern(1_000_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body, CutAtFraction = 0.4, CutTimes = 1 });
        var broken = new Calls();

        Manager.LoadRemote(SongPath, "song", broken.OnLoad, broken.OnProgress, true);
        await PumpUntilAsync(() => broken.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ConnectionError, broken.Request.Result);
        Assert.Equal(0f, broken.Progress[^1]);
        Assert.False(File.Exists(CacheFile));
        var kept = new FileInfo(TempFile).Length;
        Assert.InRange(kept, 1, 400_000);
        Assert.Equal(body[..(int)kept], await File.ReadAllBytesAsync(TempFile));

        var resumed = new Calls();
        Manager.LoadRemote(SongPath, "song", resumed.OnLoad, resumed.OnProgress, true);
        await PumpUntilAsync(() => resumed.Loads.Count > 0);

        var request = resumed.Request;
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal(["bytes=0-", "bytes=" + kept + "-"], Server.Requests.Select(r => r.Range));
        var handler = Assert.IsType<DownloadHandlerFileRange>(request.DownloadHandler);
        Assert.Equal((ulong)kept, handler.LocalFileSize);
        Assert.Equal((ulong)body.Length, handler.TotalFileSize);
        Assert.Equal(1f, resumed.Progress[^1]);
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
        Assert.Equal(body, handler.Data);
        Assert.False(File.Exists(TempFile));
        Assert.Null(handler.FileStream);
        Assert.True(Game.Logged("LOG:[Download] DownloadHandlerFileRange end LocalFileSize " + kept));
        Assert.True(Game.Logged("LOG:[Download] ReceiveContentLength " + (body.Length - kept)));
        Assert.True(Game.Logged("LOG:[Download] CompleteContent()"));
    }

    [Fact]
    public async Task A_temp_file_holding_the_whole_file_gets_416_and_is_deleted_and_the_caller_told_of_failure()
    {
        var body = Pattern(50_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body });
        Directory.CreateDirectory(Path.GetDirectoryName(TempFile)!);
        await File.WriteAllBytesAsync(TempFile, body);
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ProtocolError, calls.Request.Result);
        Assert.Contains("HTTP/1.1 416 Range", calls.Request.Error);
        Assert.Equal("bytes=50000-", Assert.Single(Server.Requests).Range);
        Assert.Equal(0f, calls.Progress[^1]);
        Assert.False(File.Exists(TempFile));
        Assert.False(File.Exists(CacheFile));

        // The next download starts again from byte 0.
        var again = new Calls();
        Manager.LoadRemote(SongPath, "song", again.OnLoad, null, true);
        await PumpUntilAsync(() => again.Loads.Count > 0);
        Assert.Equal(WebRequestResult.Success, again.Request.Result);
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
    }

    [Fact]
    public async Task A_server_that_ignores_the_range_restarts_the_temp_file_instead_of_appending_a_second_copy()
    {
        var body = Pattern(300_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body, HonorRange = false });
        Directory.CreateDirectory(Path.GetDirectoryName(TempFile)!);
        await File.WriteAllBytesAsync(TempFile, body[..120_000]);
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, null, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.Success, calls.Request.Result);
        Assert.Equal(200, calls.Request.ResponseCode);
        Assert.Equal("bytes=120000-", Assert.Single(Server.Requests).Range);
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    public async Task An_error_answer_writes_nothing(int status, string error)
    {
        Server.Map(SongUrlPath, new FaultRoute { Status = status, Body = "<html>no such song</html>"u8.ToArray() });
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ProtocolError, calls.Request.Result);
        Assert.Equal(error, calls.Request.Error);
        Assert.Equal(0f, calls.Progress[^1]);
        Assert.False(File.Exists(CacheFile));
        Assert.True(!File.Exists(TempFile) || new FileInfo(TempFile).Length == 0);
    }

    [Fact]
    public async Task A_server_that_stalls_before_the_first_byte_gets_three_attempts_of_five_game_seconds_then_failure()
    {
        Server.Map(SongUrlPath, new FaultRoute { StallBeforeHeaders = true, Body = Pattern(100) });
        var calls = new Calls();
        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        Step();
        var task = Assert.Single(Manager.downingTaskList);
        var framesPerAttempt = new List<int>();

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Real time only until the attempt reaches the server; the timer itself runs on frames alone.
            await Server.WaitForRequestsAsync(attempt);
            var left = task.loopDownCount;
            var frames = 0;
            while (task.loopDownCount == left && calls.Loads.Count == 0 && frames < 2000)
            {
                Step();
                frames++;
            }

            framesPerAttempt.Add(frames);
        }

        Step(30);
        await Task.Delay(100);
        Step(30);

        // One request alone is examined every other frame: 5 s of 1/60 s frames counts down over about 600 frames.
        Assert.All(framesPerAttempt, f => Assert.InRange(f, 590, 612));
        var load = Assert.Single(calls.Loads);
        Assert.Equal(WebRequestResult.ConnectionError, load.Request.Result);
        Assert.Equal("Request aborted", load.Request.Error);
        Assert.Equal(0f, calls.Progress[^1]);
        Assert.Equal(3, Server.RequestCount);
        Assert.Empty(Manager.downingTaskList);
        Assert.Empty(Manager.downInfoDic);
        await FaultServer.WaitAsync(() => Server.InFlight == 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_stall_after_the_first_bytes_never_times_out(bool chunked)
    {
        var body = Pattern(400_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body, StallAfterBytes = 100_000, Chunked = chunked });
        var calls = new Calls();
        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => Manager.downingTaskList.Count == 1 && Manager.downingTaskList[0].handler!.CurFileSize >= 100_000);
        var task = Manager.downingTaskList[0];

        Step(3000);

        Assert.Empty(calls.Loads);
        Assert.Equal(3, task.loopDownCount);
        Assert.Equal(chunked ? 0f : 0.25f, calls.Progress[^1], 3);
        Server.Release();
        await PumpUntilAsync(() => calls.Loads.Count > 0);
        Assert.Equal(WebRequestResult.Success, calls.Request.Result);
        Assert.Equal(1, Server.RequestCount);
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
    }

    [Fact]
    public async Task A_missing_local_file_reports_one_connection_error()
    {
        var calls = new Calls();
        Manager.LoadCache(SongPath, "song", calls.OnLoad);
        await PumpUntilAsync(() => calls.Loads.Count > 0);
        Step(30);

        var load = Assert.Single(calls.Loads);
        Assert.Equal("song", load.Tag);
        Assert.Equal(WebRequestResult.ConnectionError, load.Request.Result);
        Assert.Contains(CacheFile.Replace('\\', '/'), load.Request.Error!.Replace('\\', '/'));
        Assert.Equal(0, Server.RequestCount);
    }
}
