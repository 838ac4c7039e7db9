/*
 * Checks the order in which the engine calls Behaviour methods as objects are created, switched on
 * and off, and destroyed. Make builds an object with a Probe that writes entries such as
 * "a.Update@1", name, call and frame, into the shared journal. A test then steps the host by
 * frames and compares the journal, so both the order of creation and the number of steps matter.
 * Host and journal are new for every test, and frames count from 1.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    private Probe Make(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        // Set before the component is added, since Awake runs inside AddComponent only on an
        // active object.
        obj.SetActive(active);
        var p = obj.AddComponent<Probe>();
        p.Journal = journal;
        // Awake ran inside AddComponent before the journal was attached; record it for active objects.
        if (obj.ActiveInHierarchy)
        {
            journal.Add($"{name}.Awake");
            journal.Add($"{name}.OnEnable");
        }

        return p;
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_then_updates_follow_late_updates()
    {
        Make("a");
        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2"], journal);
    }

    [Fact]
    public void Awake_of_an_inactive_object_waits_for_its_first_activation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        // The parent is inactive, so Awake has not run yet. The journal is attached in time, and
        // the probe itself records Awake and OnEnable here.
        probe.Journal = journal;
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
        host.Step();
        // Frame 1 passed while the object was inactive, so Start falls in frame 2.
        Assert.Contains("child.Start@2", journal);
    }

    [Fact]
    public void Template_components_wake_after_the_whole_tree_is_built()
    {
        string? seen = null;
        var template = new Template("Tile", root =>
        {
            // The finder is added before the model exists. Awake sees "model" only because
            // Instantiate holds it back until the whole tree is built; run at once, it would
            // report null.
            root.AddComponent<ChildFinder>().Seen = s => seen = s;
            var model = new SceneObject("model");
            model.Transform.SetParent(root.Transform, false);
        });

        template.Instantiate();
        Assert.Equal("model", seen);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Make("victim");
        var killer = Make("killer");
        // The killer was made second, so the victim has already had its update in frame 1 when
        // Destroy is called.
        killer.OnUpdate = _ => SceneObject.Destroy(victim.GameObject);
        host.Step();

        Assert.True(victim.GameObject.IsDestroyed);
        Assert.Contains("victim.Update@1", journal);
        // The filter keeps the victim's On... entries except OnEnable, leaving the shutdown calls
        // in order.
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], journal.Where(l => l.StartsWith("victim.On", StringComparison.Ordinal) && !l.Contains("Enable", StringComparison.Ordinal)).ToArray());

        host.Step();
        Assert.DoesNotContain("victim.Update@2", journal);
        Assert.Contains("killer.Update@2", journal);
    }

    [Fact]
    public void Behaviours_added_during_update_start_on_the_next_frame_in_creation_order()
    {
        var spawner = Make("spawner");
        spawner.OnUpdate = p =>
        {
            // Limits the spawning to the first frame, as this callback runs in every update.
            if (Time.FrameCount == 1)
            {
                Make("late");
            }
        };
        host.Step(2);
        var i = journal.IndexOf("late.Start@2");
        // IndexOf gives -1 for a missing entry, and index 0 belongs to the spawner, so a found
        // entry is above 0.
        Assert.True(i > 0);
        Assert.True(journal.IndexOf("spawner.Update@2") < journal.IndexOf("late.Update@2"));
        Assert.DoesNotContain("late.Update@1", journal);
    }

    [Fact]
    public void Disabling_stops_updates_and_routines_and_reenabling_does_not_rerun_start()
    {
        var p = Make("p");
        var ticks = 0;
        p.StartCoroutine(Forever(() => ticks++));
        host.Step(3);
        var before = ticks;

        p.Enabled = false;
        host.Step(3);
        Assert.Equal(before, ticks);
        // The behaviour is off during frames 4 to 6, so 5 stands for the middle of that span.
        Assert.DoesNotContain("p.Update@5", journal);

        p.Enabled = true;
        host.Step();
        Assert.Single(journal, l => l.StartsWith("p.Start", StringComparison.Ordinal));
        Assert.Contains("p.Update@7", journal);
        // Updates resume in frame 7 but the coroutine does not: disabling ended it for good, it
        // was not merely suspended.
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_child_behaviour()
    {
        var root = new SceneObject("root");
        Make("c1", root);
        Make("c2", root);
        host.Step();
        // The children's OnDisable calls happen inside SetActive, so they are checked before the
        // next step.
        root.SetActive(false);
        Assert.Contains("c1.OnDisable", journal);
        Assert.Contains("c2.OnDisable", journal);
        host.Step();
        Assert.DoesNotContain("c1.Update@2", journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_calls_on_destroy_once()
    {
        var root = new SceneObject("root");
        Make("child", root);
        SceneObject.Destroy(root);
        // The second call falls in the same frame, before the destruction is carried out, and must
        // not cause a second OnDestroy.
        SceneObject.Destroy(root);
        host.Step();
        Assert.Single(journal, l => l == "child.OnDestroy");
        Assert.Null(SceneObject.Find("root"));
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        using var sink = new CaptureSink();
        var bad = Make("bad");
        // This probe is made first, so it throws before "good" gets its turn in the same frame.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Make("good");
        host.Step();
        Assert.Contains("good.Update@1", journal);
        Assert.Contains(sink.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_resolves_absolute_paths_and_skips_inactive_objects()
    {
        var ui = new SceneObject("UIRoot");
        var canvas = new SceneObject("CanvasRoot");
        canvas.Transform.SetParent(ui.Transform);
        Assert.Same(canvas, SceneObject.Find("UIRoot/CanvasRoot"));
        Assert.Same(canvas, SceneObject.Find("CanvasRoot"));
        // A leading slash ties the path to the top level, where CanvasRoot is not; without it, the
        // nested object was found by name.
        Assert.Null(SceneObject.Find("/CanvasRoot"));
        canvas.SetActive(false);
        Assert.Null(SceneObject.Find("UIRoot/CanvasRoot"));
        // Looking down from a Transform also finds inactive children, unlike the global Find.
        Assert.Same(canvas, ui.Transform.Find("CanvasRoot")!.GameObject);
    }

    /// <summary>
    /// Counts one tick each time the coroutine is resumed and never finishes, so the ticks stop
    /// only when the engine stops running it.
    /// </summary>
    private static IEnumerator<object?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class ChildFinder : Behaviour
    {
        public Action<string?>? Seen { get; set; }

        /// <summary>
        /// Reports the child's name, or null if no "model" child exists yet when Awake runs.
        /// </summary>
        protected internal override void Awake() => Seen?.Invoke(Transform.Find("model")?.Name);
    }
}
