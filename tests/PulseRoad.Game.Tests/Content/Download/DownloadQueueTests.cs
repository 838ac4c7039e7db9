/*
 * Exercises the download queue in DownLoadManager against a local fault server, checking the
 * queue's own collections as well as what callers hear. Load puts an entry in downInfoDic and
 * downInfoQueue; an Update moves a waiting entry into downingTaskList while fewer than five run,
 * and examines one running task. The base class builds the server, game and manager before a test
 * and adds a QueueDriver that calls Update once per frame. Tests that count single updates destroy
 * that driver first and call Update themselves.
 */
using PulseRoad.Engine.Web;
using PulseRoad.Game.Content;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Content.Download;

/// <summary>
/// Step runs frames back to back, which is enough for state the queue changes by itself. Whatever
/// depends on a server answer needs PumpUntilAsync, which pauses between frames and throws after 15
/// seconds by default.
/// </summary>
public sealed class DownloadQueueTests : DownloadTestBase
{
    [Fact]
    public async Task Six_requests_start_one_per_step_up_to_five_and_the_sixth_waits_for_a_free_slot()
    {
        // Stalled routes keep the first five requests open, so no slot can free up while the limit
        // is being checked.
        var routes = Enumerable.Range(0, 6).Select(i => Server.Map("/s" + i, new FaultRoute { StallBeforeHeaders = true, Body = [(byte)i] })).ToArray();
        var calls = Enumerable.Range(0, 6).Select(_ => new Calls()).ToArray();
        for (var i = 0; i < 6; i++)
        {
            Manager.Load(Server.Url("/s" + i), "s" + i, "t" + i, calls[i].OnLoad, calls[i].OnProgress, false);
        }

        for (var k = 1; k <= 5; k++)
        {
            Step();
            Assert.Equal(k, Manager.downingTaskList.Count);
        }

        await Server.WaitForRequestsAsync(5);
        // Thirty more frames give the queue ample chance to start a sixth request if the limit did
        // not hold.
        Step(30);
        Assert.Equal(5, Manager.downingTaskList.Count);
        Assert.Single(Manager.downInfoQueue);
        // The dictionary covers waiting and running entries alike: five running plus one queued
        // makes six.
        Assert.Equal(6, Manager.downInfoDic.Count);
        Assert.Equal(5, Server.RequestCount);
        Assert.DoesNotContain(Server.Requests, r => r.Path == "/s5");

        // The sixth request is sent only after a slot frees, so its route must have stopped
        // stalling before the release.
        foreach (var r in routes)
        {
            r.StallBeforeHeaders = false;
        }

        Server.Release();
        await PumpUntilAsync(() => calls.All(c => c.Loads.Count > 0));
        // The extra frames would expose a second call-back for an entry that has already finished.
        Step(20);

        Assert.All(calls, c => Assert.Single(c.Loads));
        Assert.Equal(5, Server.MaxInFlight);
        Assert.Equal(6, Server.RequestCount);
        // Calls are compared by the order they were queued, so the order in which the answers
        // arrive does not matter.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "t" + i), calls.Select(c => c.Loads[0].Tag));
        Assert.All(calls, c => Assert.Equal(WebRequestResult.Success, c.Request.Result));
        Assert.Empty(Manager.downInfoDic);
        Assert.Empty(Manager.downingTaskList);
    }

    [Fact]
    public async Task Same_address_twice_makes_one_request_and_only_the_later_caller_is_told()
    {
        Server.Map("/one", new FaultRoute { Body = Pattern(1000) });
        var first = new Calls();
        var second = new Calls();

        Manager.Load(Server.Url("/one"), "one", "first", first.OnLoad, first.OnProgress, false);
        Manager.Load(Server.Url("/one"), "one", "second", second.OnLoad, second.OnProgress, false);
        await PumpUntilAsync(() => second.Loads.Count > 0);
        Step(20);

        Assert.Empty(first.Loads);
        Assert.Empty(first.Progress);
        var load = Assert.Single(second.Loads);
        // The second Load swaps the call-backs but leaves the entry's tag alone, so the later
        // caller receives the tag "first".
        Assert.Equal("first", load.Tag);
        Assert.Equal(Pattern(1000), load.Request.DownloadHandler!.GetData());
        Assert.Equal(1, Server.RequestCount);
    }

    [Fact]
    public async Task Same_address_while_running_replaces_the_call_backs_of_the_running_entry()
    {
        // The stall keeps the entry in flight, so the second Load meets a running request and not
        // a waiting one.
        Server.Map("/slow", new FaultRoute { StallBeforeHeaders = true, Body = Pattern(10) });
        var first = new Calls();
        var second = new Calls();
        Manager.Load(Server.Url("/slow"), "slow", "a", first.OnLoad, null, false);
        Step(2);
        await Server.WaitForRequestsAsync(1);

        Manager.Load(Server.Url("/slow"), "slow", "b", second.OnLoad, null, false);
        Server.Release();
        await PumpUntilAsync(() => second.Loads.Count > 0);

        Assert.Empty(first.Loads);
        Assert.Single(second.Loads);
        Assert.Equal(1, Server.RequestCount);
    }

    [Fact]
    public async Task A_call_back_may_queue_its_own_address_again()
    {
        Server.Map("/again", new FaultRoute { Body = Pattern(10) });
        var second = new Calls();
        // The finished entry must be gone before its call-back runs. Otherwise the nested Load
        // would merge into it, which keeps the old tag and sends no second request; tag "b" and
        // two requests rule that out.
        Manager.Load(Server.Url("/again"), "again", "a", (_, _) => Manager.Load(Server.Url("/again"), "again", "b", second.OnLoad, null, false), null, false);

        await PumpUntilAsync(() => second.Loads.Count > 0);

        Assert.Equal("b", second.Loads[0].Tag);
        Assert.Equal(2, Server.RequestCount);
    }

    [Fact]
    public async Task A_throwing_call_back_does_not_stop_the_queue()
    {
        Server.Map("/a", new FaultRoute { Body = Pattern(10) });
        Server.Map("/b", new FaultRoute { Body = Pattern(10) });
        var later = new Calls();
        Manager.Load(Server.Url("/a"), "a", "a", (_, _) => throw new InvalidOperationException("caller bug"), null, false);
        Manager.Load(Server.Url("/b"), "b", "b", later.OnLoad, null, false);

        await PumpUntilAsync(() => later.Loads.Count > 0);

        // The entry whose call-back threw must be removed too, or its address would stay taken in
        // the dictionary.
        Assert.Empty(Manager.downInfoDic);
        Assert.True(Game.Logged("caller bug"));
    }

    [Fact]
    public void The_engine_does_not_step_the_queue_by_itself()
    {
        Server.Map("/x", new FaultRoute { Body = Pattern(10) });
        // Without the driver, a frame no longer calls Update, so the ten frames below show what
        // the engine does alone.
        foreach (var driver in Engine.SceneObject.FindObjectsOfType<QueueDriver>())
        {
            Engine.SceneObject.DestroyImmediate(driver.GameObject);
        }

        Manager.Load(Server.Url("/x"), "x", "x", null, null, false);
        Step(10);
        Assert.Empty(Manager.downingTaskList);

        Manager.Update();
        Assert.Single(Manager.downingTaskList);
    }

    [Fact]
    public void Each_step_examines_one_running_request_in_turn()
    {
        foreach (var driver in Engine.SceneObject.FindObjectsOfType<QueueDriver>())
        {
            Engine.SceneObject.DestroyImmediate(driver.GameObject);
        }

        for (var i = 0; i < 3; i++)
        {
            // Requests that never answer keep the list at three tasks, which makes the index
            // sequence predictable.
            Server.Map("/q" + i, new FaultRoute { StallBeforeHeaders = true });
            Manager.Load(Server.Url("/q" + i), "q" + i, "q", null, null, false);
        }

        var seen = new List<int>();
        for (var s = 0; s < 8; s++)
        {
            // The index is read before the update, so the wrap from 3 to 0 inside step 4 is not
            // seen: the list shows 3, then 1.
            seen.Add(Manager.index);
            Manager.Update();
        }

        // Steps 1-3 start a task each and examine index 0, 1, 2; step 4 wraps and examines index 0 in the same step.
        Assert.Equal([0, 1, 2, 3, 1, 2, 3, 1], seen);
        Assert.Equal(3, Manager.downingTaskList.Count);
    }

    [Fact]
    public async Task Destroying_the_queue_aborts_its_running_requests_and_closes_their_files()
    {
        // The server sends 10,000 of 100,000 bytes and then holds the connection, leaving a
        // request that is running with a partly written file.
        Server.Map("/android3/" + SongPath, new FaultRoute { Body = Pattern(100_000), StallAfterBytes = 10_000 });
        Manager.LoadRemote(SongPath, "song", null, null, true);
        await PumpUntilAsync(() => Manager.downingTaskList.Count == 1 && Manager.downingTaskList[0].handler!.CurFileSize > 0);
        // Kept in a local so the task's result and file stream can still be read after the queue
        // is destroyed.
        var task = Manager.downingTaskList[0];

        Engine.SceneObject.DestroyImmediate(Manager.GameObject);

        Assert.Equal(WebRequestResult.ConnectionError, task.www.Result);
        Assert.Null(task.handler!.FileStream);
        Assert.Empty(Manager.downInfoDic);
        // The server notices the dropped connection in its own time, so this is polled.
        await FaultServer.WaitAsync(() => Server.AbortedCount == 1);
        Assert.Equal(10_000, new FileInfo(TempFile).Length);
    }

    [Theory]
    [InlineData("resources/Songs/a.mp3", "resources/Songs/a.mp3")]
    [InlineData("resources//Songs/a.mp3", "resources/Songs/a.mp3")]
    [InlineData("resources////Songs//a.mp3", "resources//Songs/a.mp3")]
    public void Address_forms_join_the_roots_as_given(string path, string remotePath)
    {
        // These roots are static and are not put back here; the base class assigns them again
        // before the next test.
        DownLoadManager.CacheUrl = "/data/Cache";
        DownLoadManager.StreamUrl = "/app/StreamingAssets";
        DownLoadManager.RemoteUrl = "http://127.0.0.1:9/android3/{0}";

        Assert.Equal("file:///data/Cache/" + path, DownLoadManager.GetCacheUrl(path));
        Assert.Equal("/app/StreamingAssets/" + path, DownLoadManager.GetStreamingAssetsUrl(path));
        Assert.Equal("http://127.0.0.1:9/android3/" + remotePath, DownLoadManager.GetRemoteUrl(path));
        Assert.True(Game.Logged("LOG:http://127.0.0.1:9/android3/" + remotePath));
    }

    [Fact]
    public void A_download_path_that_leaves_the_cache_folder_is_refused()
    {
        var calls = new Calls();
        Manager.LoadRemote("../../escape.mp3", "x", calls.OnLoad, null, true);

        // The refusal comes before queueing, so neither collection holds an entry that a later
        // step could start.
        Assert.Empty(Manager.downInfoQueue);
        Assert.Empty(Manager.downInfoDic);
        Assert.True(Game.Logged("Download path leaves the cache folder, refused: ../../escape.mp3"));
        Assert.False(File.Exists(Path.Combine(Root, "escape.mp3.temp")));
    }

    [Fact]
    public void Queueing_logs_the_entry()
    {
        Manager.Load("http://127.0.0.1:9/x", "p", "tg", null, null, false);
        // No frame has been stepped, so the line must come from Load and not from the start of the
        // request.
        Assert.True(Game.Logged("LOG:url: http://127.0.0.1:9/x path: p tag: tg"));
    }
}
