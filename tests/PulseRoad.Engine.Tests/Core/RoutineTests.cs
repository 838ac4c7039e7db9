/*
 * Checks when the engine resumes a coroutine (after a plain yield, a timed wait, a condition, a
 * nested routine, an async operation or the end of the frame) and what ends one. Each test starts
 * one of the small iterators at the bottom on runner, moves time by stepping the TestHost, and
 * compares what the iterator recorded. xUnit builds a new instance for each test, so host and
 * runner are not shared between tests.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Host runner;

    public RoutineTests() => runner = new SceneObject("runner").AddComponent<Host>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_on_later_frames()
    {
        var frames = new List<int>();
        runner.StartCoroutine(Record(frames, 3));
        Assert.Equal([0], frames);
        // Two of these frames add 1 and 2; the third lets the loop run out and must add nothing.
        host.Step(3);
        Assert.Equal([0, 1, 2], frames);
    }

    /// <summary>
    /// The expected counts rest on frames of 1/60 s: 1 s at scale 0.5 gains 1/120 s a frame and so
    /// takes 120 frames. One extra frame is allowed.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 60)]
    [InlineData(0.5f, 1.0f, 30)]
    [InlineData(1.0f, 0.5f, 120)]
    public void WaitForSeconds_follows_scaled_game_time(float seconds, float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var done = false;
        runner.StartCoroutine(Wait(new WaitForSeconds(seconds), () => done = true));
        var frames = host.RunUntil(() => done, 1000);
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_a_zero_time_scale()
    {
        Time.TimeScale = 0f;
        var done = false;
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => done = true));
        var frames = host.RunUntil(() => done, 1000);
        Assert.InRange(frames, 30, 31);
    }

    [Fact]
    public void WaitUntil_nested_routines_and_async_operations_resume_their_waiter()
    {
        var flag = false;
        var log = new List<string>();
        var op = new AsyncOperation();
        runner.StartCoroutine(Chain(log, () => flag, op));
        host.Step(2);
        Assert.Equal(["start"], log);
        flag = true;
        // One frame carries the chain through two waits: the condition now holds, and Child ends
        // without yielding, so its parent goes straight on to wait for op.
        host.Step();
        Assert.Equal(["start", "until", "child"], log);
        host.Step(3);
        Assert.Equal(3, log.Count);
        // Finish is not public, so reflection completes the operation; until then the three frames
        // above must add nothing to the log.
        op.GetType().GetMethod("Finish", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(op, null);
        host.Step();
        Assert.Equal(["start", "until", "child", "op"], log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        var order = new List<string>();
        runner.Late = () => order.Add("late");
        // Starting the routine inside Update makes it reach its wait before LateUpdate of that
        // same frame, so a single Step shows both entries in order.
        runner.OnUpdateOnce = () => runner.StartCoroutine(EndOfFrame(order));
        host.Step();
        Assert.Equal(["late", "end"], order);
    }

    [Fact]
    public void Stopping_and_destroying_the_host_end_its_routines()
    {
        var ticks = 0;
        var r = runner.StartCoroutine(Forever(() => ticks++));
        host.Step(2);
        runner.StopCoroutine(r);
        host.Step(2);
        // One tick at the start and one in each of two frames make 3; the two frames after the
        // stop add none.
        Assert.Equal(3, ticks);
        Assert.True(r.IsDone);

        runner.StartCoroutine(Forever(() => ticks++));
        SceneObject.Destroy(runner.GameObject);
        host.Step(3);
        // Destruction happens at the end of the frame, so the routine still resumes once in it.
        Assert.Equal(5, ticks);
        Assert.Equal(0, EngineRuntime.Current!.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped()
    {
        using var sink = new CaptureSink();
        var r = runner.StartCoroutine(Throws());
        // The start only reaches the yield; the first frame throws. The error must end up in the
        // log and not come out of Step, which would fail the test here.
        host.Step(2);
        Assert.True(r.IsDone);
        Assert.Contains(sink.Lines, l => l.Contains("routine failed", StringComparison.Ordinal));
    }

    private static IEnumerator<object?> Record(List<int> frames, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(i);
            yield return null;
        }
    }

    private static IEnumerator<object?> Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    private static IEnumerator<object?> Chain(List<string> log, Func<bool> flag, AsyncOperation op)
    {
        log.Add("start");
        yield return new WaitUntil(flag);
        log.Add("until");
        yield return Child(log);
        yield return op;
        log.Add("op");
    }

    private static IEnumerator<object?> Child(List<string> log)
    {
        log.Add("child");
        yield break;
    }

    private static IEnumerator<object?> EndOfFrame(List<string> order)
    {
        yield return WaitForEndOfFrame.Instance;
        order.Add("end");
    }

    private static IEnumerator<object?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator<object?> Throws()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class Host : Behaviour
    {
        public Action? Late { get; set; }

        public Action? OnUpdateOnce { get; set; }

        protected internal override void Update()
        {
            // Cleared before the call, so the action runs in one Update only and may itself set a
            // new one.
            var a = OnUpdateOnce;
            OnUpdateOnce = null;
            a?.Invoke();
        }

        protected internal override void LateUpdate() => Late?.Invoke();
    }
}
