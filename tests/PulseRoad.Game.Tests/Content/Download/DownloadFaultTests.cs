/*
 * Puts the download manager through broken, stalled and wrongly answered transfers and checks what
 * the caller is told and what is left on disk. A download grows in a temp file and reaches the
 * cache path when it is complete; a later attempt reads the temp file's length and asks for the
 * rest with a Range header. Tests set up a faulty route, start a load and step frames until the
 * call-back fires. Timeouts count game time, 1/60 s per frame, while the server works in real
 * time, so the stall tests wait for the server first and then count frames.
 */
using PulseRoad.Game.Tests.Shell;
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
        var body = Song(1_000_000);
        // The first answer breaks off at 400,000 bytes. CutTimes limits the fault to that one
        // answer, so the second request can finish.
        Server.Map(SongUrlPath, new FaultRoute { Body = body, CutAtFraction = 0.4, CutTimes = 1 });
        var broken = new Calls();

        Manager.LoadRemote(SongPath, "song", broken.OnLoad, broken.OnProgress, true);
        await PumpUntilAsync(() => broken.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ConnectionError, broken.Request.Result);
        // A failed download ends by reporting progress 0, whatever fraction it had reached.
        Assert.Equal(0f, broken.Progress[^1]);
        Assert.False(File.Exists(CacheFile));
        var kept = new FileInfo(TempFile).Length;
        // Bytes still in transit when the connection breaks may be lost, so the kept length can be
        // below 400,000. At least one byte is needed for the second request to be a real resume.
        Assert.InRange(kept, 1, 400_000);
        // The kept bytes must be an exact prefix of the song, because the resumed part is joined
        // on directly after them.
        Assert.Equal(body[..(int)kept], await File.ReadAllBytesAsync(TempFile));

        var resumed = new Calls();
        Manager.LoadRemote(SongPath, "song", resumed.OnLoad, resumed.OnProgress, true);
        await PumpUntilAsync(() => resumed.Loads.Count > 0);

        var request = resumed.Request;
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(206, request.ResponseCode);
        // Even a fresh download sends a range, from byte 0. With 400,000 bytes kept, the second
        // would be "bytes=400000-".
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
        // The length of a 206 answer covers the remaining part alone: 600,000 if 400,000 bytes
        // were kept.
        Assert.True(Game.Logged("LOG:[Download] ReceiveContentLength " + (body.Length - kept)));
        Assert.True(Game.Logged("LOG:[Download] CompleteContent()"));
    }

    [ProvokesErrors("Download Failure")]
    [Fact]
    public async Task A_temp_file_holding_the_whole_file_gets_416_and_is_deleted_and_the_caller_told_of_failure()
    {
        var body = Song(50_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body });
        Directory.CreateDirectory(Path.GetDirectoryName(TempFile)!);
        // The temp file already holds all 50,000 bytes, the last being byte 49,999. The request
        // therefore asks from byte 50,000, which does not exist, and the server answers 416.
        await File.WriteAllBytesAsync(TempFile, body);
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.ProtocolError, calls.Request.Result);
        Assert.Contains("HTTP/1.1 416 Range", calls.Request.Error);
        Assert.Equal("bytes=" + body.Length + "-", Assert.Single(Server.Requests).Range);
        Assert.Equal(0f, calls.Progress[^1]);
        // Deleting the file breaks the loop: if it stayed, every later download would ask for the
        // same impossible range and fail again.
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
        var body = Song(300_000);
        // The server answers 200 with all 300,000 bytes although the request asks from byte
        // 120,000.
        Server.Map(SongUrlPath, new FaultRoute { Body = body, HonorRange = false });
        Directory.CreateDirectory(Path.GetDirectoryName(TempFile)!);
        await File.WriteAllBytesAsync(TempFile, body[..120_000]);
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, null, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        Assert.Equal(WebRequestResult.Success, calls.Request.Result);
        Assert.Equal(200, calls.Request.ResponseCode);
        Assert.Equal("bytes=120000-", Assert.Single(Server.Requests).Range);
        // Appending that answer to the old part would give 420,000 bytes, so the handler must go
        // by the status and start the file again.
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
        // The temp file may have been opened before the status was known, so an empty one is
        // accepted; any content would be the error page and would spoil a later resume.
        Assert.True(!File.Exists(TempFile) || new FileInfo(TempFile).Length == 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task A_server_that_stalls_before_the_first_byte_gets_three_attempts_of_five_game_seconds_then_failure(int running)
    {
        Server.Map(SongUrlPath, new FaultRoute { StallBeforeHeaders = true, Body = Pattern(100) });
        var calls = new Calls();
        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);

        // Other stalled requests beside it: each step examines one task, yet every timer counts game seconds.
        for (var other = 1; other < running; other++)
        {
            Server.Map("/other" + other, new FaultRoute { StallBeforeHeaders = true });
            Manager.Load(Server.Url("/other" + other), "o", "o", null, null, false);
        }

        // One step per task lets the walk reach each of them before the song's task is looked up.
        Step(running);
        // Held in a variable because the task leaves the list after its last attempt, while its
        // counter is still read in the loop.
        var task = Manager.downingTaskList.Single(t => t.downInfo.tag == "song");
        var framesPerAttempt = new List<int>();

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Real time only until the attempt reaches the server; the timer itself runs on frames alone.
            await FaultServer.WaitAsync(() => Server.Requests.Count(r => r.Path == SongUrlPath) >= attempt);
            // The counter changes when an attempt is given up. The last attempt may be seen
            // through the caller's report instead, so the loop watches both, and 2000 frames stop
            // it if neither happens.
            var left = task.loopDownCount;
            var frames = 0;
            while (task.loopDownCount == left && calls.Loads.Count == 0 && frames < 2000)
            {
                Step();
                frames++;
            }

            framesPerAttempt.Add(frames);
        }

        // Frames, a real pause and more frames leave room for a fourth attempt or a second report,
        // which the counts below would reveal.
        Step(30);
        await Task.Delay(100);
        Step(30);

        // 5 s of 1/60 s frames is 300 frames, however many requests share the walk (one step more per task).
        Assert.All(framesPerAttempt, f => Assert.InRange(f, 295, 306 + running));
        var load = Assert.Single(calls.Loads);
        Assert.Equal(WebRequestResult.ConnectionError, load.Request.Result);
        Assert.Equal("Request aborted", load.Request.Error);
        Assert.Equal(0f, calls.Progress[^1]);
        Assert.Equal(3, Server.Requests.Count(r => r.Path == SongUrlPath));
        Assert.DoesNotContain(Manager.downingTaskList, t => t.downInfo.tag == "song");
        // The dictionary is keyed by the full remote address, and the entry must go together with
        // the task once the download has failed for good.
        Assert.False(Manager.downInfoDic.ContainsKey(DownLoadManager.GetRemoteUrl(SongPath)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_stall_after_the_first_bytes_is_resumed_with_a_range_after_five_game_seconds(bool chunked)
    {
        var body = Song(400_000);
        var route = Server.Map(SongUrlPath, new FaultRoute { Body = body, StallAfterBytes = 100_000, Chunked = chunked });
        var calls = new Calls();
        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        // Waits until the handler has counted all the bytes sent before the stall, so that the
        // silence measured below starts from a known point.
        await PumpUntilAsync(() => Manager.downingTaskList.Count == 1 && Manager.downingTaskList[0].handler!.CurFileSize >= 100_000);
        var task = Manager.downingTaskList[0];
        // Lifts the stall for later answers; the resumed request would otherwise run into the same
        // fault. The answer already stalled stays silent.
        route.StallAfterBytes = null;

        var frames = 0;
        // The counter starts at 3, so leaving 3 means the first attempt has been given up.
        while (task.loopDownCount == 3 && frames < 2000)
        {
            Step();
            frames++;
        }

        // No new byte for 5 s of frames: the attempt is dropped and the next one asks for the rest.
        Assert.InRange(frames, 295, 306);
        // A retry is internal: the caller hears nothing until the download succeeds or its
        // attempts run out.
        Assert.Empty(calls.Loads);
        await PumpUntilAsync(() => calls.Loads.Count > 0);
        Assert.Equal(WebRequestResult.Success, calls.Request.Result);
        // The second range starts exactly at the 100,000 bytes received before the silence, so
        // nothing is fetched twice.
        Assert.Equal(["bytes=0-", "bytes=100000-"], Server.Requests.Select(r => r.Range));
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
    }

    [Fact]
    public async Task A_slow_transfer_that_keeps_sending_is_never_timed_out()
    {
        var body = Song(400_000);
        Server.Map(SongUrlPath, new FaultRoute { Body = body, StallAfterBytes = 100_000 });
        var calls = new Calls();
        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => Manager.downingTaskList.Count == 1 && Manager.downingTaskList[0].handler!.CurFileSize >= 100_000);
        var task = Manager.downingTaskList[0];

        // Four game seconds without a byte, then the rest: the allowance is per silence, not per attempt.
        Step(240);
        Server.Release();
        await PumpUntilAsync(() => calls.Loads.Count > 0);

        // Still 3, so no attempt was used up, and the single request shows that the first
        // connection carried the whole song.
        Assert.Equal(3, task.loopDownCount);
        Assert.Equal(1, Server.RequestCount);
        Assert.Equal(body, await File.ReadAllBytesAsync(CacheFile));
    }

    [ProvokesErrors("Download Failure", "range answer starts at")]
    [Fact]
    public async Task A_refused_range_answer_is_reported_once_with_its_reason_and_the_temp_file_closed()
    {
        var body = Song(200_000);
        // The request asks from byte 0 but the answer claims to start at byte 1000. Writing it
        // would put every byte in the wrong place, so the handler must refuse it.
        Server.Map(SongUrlPath, new FaultRoute { Body = body, RangeStartShift = 1000 });
        var calls = new Calls();

        Manager.LoadRemote(SongPath, "song", calls.OnLoad, calls.OnProgress, true);
        await PumpUntilAsync(() => calls.Loads.Count > 0);
        Step(30);

        var request = calls.Request;
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal("the range answer starts at byte 1000, not at byte 0 as asked", request.Error);
        Assert.Equal(0f, calls.Progress[^1]);
        // A null stream shows that the handler let go of the temp file on the refusal path too.
        Assert.Null(Assert.IsType<DownloadHandlerFileRange>(request.DownloadHandler).FileStream);
        Assert.False(File.Exists(CacheFile));
        Assert.True(!File.Exists(TempFile) || new FileInfo(TempFile).Length == 0);
    }

    [Fact]
    public async Task A_missing_local_file_reports_one_connection_error()
    {
        var calls = new Calls();
        // Nothing has put the song in the cache, so the load must fail on the local path without
        // falling back to the server.
        Manager.LoadCache(SongPath, "song", calls.OnLoad);
        await PumpUntilAsync(() => calls.Loads.Count > 0);
        Step(30);

        var load = Assert.Single(calls.Loads);
        Assert.Equal("song", load.Tag);
        Assert.Equal(WebRequestResult.ConnectionError, load.Request.Result);
        // Slashes are brought to one form on both sides, since the error may name the path with
        // either kind.
        Assert.Contains(CacheFile.Replace('\\', '/'), load.Request.Error!.Replace('\\', '/'));
        Assert.Equal(0, Server.RequestCount);
    }
}
