/*
 * Checks the engine services that game code calls directly: the message bus, object pool, trigger
 * contacts, resource catalog and transform hierarchy. Each test sets up handlers, objects or
 * templates under a TestHost, calls the service, steps frames where the result depends on time or
 * physics, and reads back a log or counter. The nested probe behaviours hold the counters for pool
 * and trigger hooks, which are called by the engine and not by the test. Delays are turned into
 * frame counts at 1/60 s a frame.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose()
    {
        host.Dispose();
        ResourceCatalog.Clear();
    }

    [Fact]
    public void Bus_delivers_by_type_and_filter_and_holds_delayed_messages_until_due()
    {
        var bus = EngineRuntime.Current!.Bus;
        var got = new List<string>();
        bus.Subscribe("ChangeColor", m => got.Add("all:" + m.Filter));
        bus.Subscribe("ChangeColor", m => got.Add("row:" + m.Filter), filter: "row");
        bus.Send("ChangeColor", filter: "shop");
        bus.Send("ChangeColor", filter: "row");
        bus.Send("ChangeColor");
        // A filter on the message narrows delivery to matching or unfiltered subscribers: shop
        // reaches one, row both. A message without a filter reaches both, the row subscriber
        // included.
        Assert.Equal(["all:shop", "all:row", "row:row", "all:", "row:"], got);

        got.Clear();
        bus.Send("ChangeColor", data: 1, delaySeconds: 0.5f);
        // 0.5 s is 30 frames: after 20 nothing may have arrived, after 35 both subscribers have
        // it.
        host.Step(20);
        Assert.Empty(got);
        host.Step(15);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void Bus_handlers_may_unsubscribe_while_a_message_is_delivered()
    {
        var bus = EngineRuntime.Current!.Bus;
        var calls = 0;
        void Once(Message m)
        {
            calls++;
            // Removes its own subscription in mid-delivery. A named local function is used because
            // Unsubscribe has to be given the same handler that was subscribed.
            bus.Unsubscribe("NativeClose", Once);
        }

        bus.Subscribe("NativeClose", Once);
        bus.Send("NativeClose");
        bus.Send("NativeClose");
        Assert.Equal(1, calls);
        Assert.Equal(0, bus.SubscriberCount("NativeClose"));
    }

    [Fact]
    public void A_delivery_reaches_the_subscribers_of_its_start_even_when_handlers_publish_subscribe_and_unsubscribe()
    {
        var bus = EngineRuntime.Current!.Bus;
        var got = new List<string>();
        void Late(Message m) => got.Add("late:" + m.Data);
        void Second(Message m) => got.Add("second:" + m.Data);
        void First(Message m)
        {
            got.Add("first:" + m.Data);
            // Only message 1 changes the subscriptions, so the nested message 2 does not recurse.
            if (m.Data is 1)
            {
                bus.Unsubscribe("Ping", Second);
                bus.Subscribe("Ping", Late);
                bus.Send("Ping", data: 2); // nested: goes to the subscribers of its own start
            }
        }

        bus.Subscribe("Ping", First);
        bus.Subscribe("Ping", Second);
        bus.Send("Ping", data: 0); // leaves a reusable copy of the list behind
        Assert.Equal(["first:0", "second:0"], got);
        got.Clear();
        bus.Send("Ping", data: 1);
        // Message 1 started with First and Second. First swaps Second for Late and sends 2, which
        // reaches First and Late before the outer delivery goes on; then Second still gets 1,
        // though already unsubscribed, and Late does not.
        Assert.Equal(["first:1", "first:2", "late:2", "second:1"], got);

        got.Clear();
        bus.Send("Ping", data: 3);
        Assert.Equal(["first:3", "late:3"], got);
        Assert.Equal(2, bus.SubscriberCount("Ping"));
    }

    [Fact]
    public void A_prepared_message_is_delivered_as_is_now_or_when_due()
    {
        var bus = EngineRuntime.Current!.Bus;
        var prepared = new Message("Flag", null, null, true);
        var got = new List<Message>();
        bus.Subscribe("Flag", got.Add);
        bus.Send(prepared);
        bus.Send(prepared, delaySeconds: 0.2f);
        // The second send is still waiting, so just one has arrived. Same, not Equal, shows that
        // the bus passes on the very object it was given; 0.2 s is 12 frames, so 14 are enough.
        Assert.Same(prepared, Assert.Single(got));
        host.Step(14);
        Assert.Equal(2, got.Count);
        Assert.Same(prepared, got[1]);
    }

    [Fact]
    public void Pool_hooks_that_spawn_or_recycle_other_pooled_objects_each_run_once()
    {
        var spark = new Template("Spark", root => root.AddComponent<PoolProbe>());
        // The spawning hook comes first: the flash's other hook must still run after the nested spawn.
        var host2 = new Template("Flash", root =>
        {
            root.AddComponent<SpawningProbe>().Spark = spark;
            root.AddComponent<PoolProbe>();
            new SceneObject("child").Transform.SetParent(root.Transform);
        });
        var flash = ObjectPool.Spawn(host2, null, Vector3.Zero);
        var spawner = flash.GetComponent<SpawningProbe>()!;
        // Kept aside now, because the second spawn assigns Made again and the last checks need the
        // first spark to compare with.
        var made = spawner.Made!;
        Assert.Equal(1, flash.GetComponent<PoolProbe>()!.Spawned);
        Assert.Equal(1, made.GetComponent<PoolProbe>()!.Spawned);

        // Recycling the flash runs its hooks, and one of them recycles the spark, so this single
        // call returns two objects.
        ObjectPool.Recycle(flash);
        Assert.Equal(1, flash.GetComponent<PoolProbe>()!.Recycled);
        Assert.Equal(1, made.GetComponent<PoolProbe>()!.Recycled);
        Assert.Equal(1, ObjectPool.FreeCount(spark));

        Assert.Same(flash, ObjectPool.Spawn(host2, null, Vector3.Zero));
        Assert.Same(made, spawner.Made); // the spark came back from the pool
        Assert.Equal((2, 2), (flash.GetComponent<PoolProbe>()!.Spawned, made.GetComponent<PoolProbe>()!.Spawned));
    }

    [Fact]
    public void Prewarmed_instances_wake_at_once_and_are_handed_out_without_building_or_hooks_beforehand()
    {
        var builds = 0;
        var template = new Template("Coin", root =>
        {
            builds++;
            root.AddComponent<PoolProbe>();
        });
        ObjectPool.Prewarm(template, 3);
        // The count is a level to fill up to, not an amount to add: with 3 already free, asking
        // for 2 builds nothing.
        ObjectPool.Prewarm(template, 2);
        Assert.Equal((3, 3), (builds, ObjectPool.FreeCount(template)));

        var parent = new SceneObject("road").Transform;
        var coin = ObjectPool.Spawn(template, parent, new Vector3(0, 1, 2));
        var probe = coin.GetComponent<PoolProbe>()!;
        Assert.Equal(3, builds);
        Assert.True(ObjectPool.IsPooled(coin));
        Assert.True(coin.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 1, 2), coin.Transform.Position);
        // Awake ran once, the spawn hook once and the recycle hook not at all: setting an instance
        // aside at prewarm does not count as recycling.
        Assert.Equal((1, 1, 0), (probe.Awakened, probe.Spawned, probe.Recycled));
    }

    [Fact]
    public void Pool_reuses_recycled_instances_and_tells_their_components()
    {
        var builds = 0;
        var template = new Template("Star", root =>
        {
            builds++;
            root.AddComponent<PoolProbe>();
        });
        var parent = new SceneObject("road").Transform;
        var a = ObjectPool.Spawn(template, parent, new Vector3(0, 0, 20));
        Assert.Equal(new Vector3(0, 0, 20), a.Transform.Position);
        ObjectPool.Recycle(a);
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount(template));

        // The parked instance comes back and the builder does not run again, so what a component
        // counted or changed during its last use is still there, as the probe's totals show.
        var b = ObjectPool.Spawn(template, parent, new Vector3(1, 0, 40));
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.True(b.ActiveInHierarchy);
        Assert.Same(parent, b.Transform.Parent);
        var probe = b.GetComponent<PoolProbe>()!;
        Assert.Equal(2, probe.Spawned);
        Assert.Equal(1, probe.Recycled);
    }

    [Fact]
    public void A_body_entering_box_and_sphere_triggers_raises_enter_once_per_contact()
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.AddComponent<Rigidbody>();
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        var hits = player.AddComponent<TriggerProbe>();

        var coin = new SceneObject("coin");
        coin.Transform.Position = new Vector3(0, 0, 5);
        coin.AddComponent<BoxCollider>().IsTrigger = true;
        var coinHits = coin.AddComponent<TriggerProbe>();

        var star = new SceneObject("star");
        star.Transform.Position = new Vector3(3, 0, 5);
        var sphere = star.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;

        host.Step();
        Assert.Empty(hits.Entered);
        // The coin's centre is 0.2 from the player's, less than the player's radius of 0.5, so the
        // two overlap. Three frames in contact must give one entry only, and both sides are told.
        player.Transform.Position = new Vector3(0, 0, 4.8f);
        host.Step(3);
        Assert.Equal(["coin"], hits.Entered);
        Assert.Equal(["player"], coinHits.Entered);

        // The player is now 1 unit from the star, within the radii of 0.5 + 1, and has left the
        // coin; coming back after that counts as a new contact.
        player.Transform.Position = new Vector3(2, 0, 5);
        host.Step();
        Assert.Equal(["coin", "star"], hits.Entered);
        player.Transform.Position = new Vector3(0, 0, 4.8f);
        host.Step();
        Assert.Equal(["coin", "star", "coin"], hits.Entered);
    }

    /// <summary>
    /// The gate fills z 1.85 to 1.95, so a sphere of radius 0.2 touches it with its centre between
    /// 1.65 and 2.15. Steps of 1.5 stop at 1.5 and 3, on either side of that range; steps of 0.1
    /// overlap it for several frames but count once; a step of 4 goes from 0 to 4 at once.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)] // a long frame carries the body past the gate: its path still touches it
    [InlineData(0.1f, 1)]
    [InlineData(4f, 0)] // a move this long is a placement: nothing on the way counts
    public void A_body_meets_a_thin_trigger_on_its_path_however_long_the_frame(float stepLength, int expected)
    {
        var player = new SceneObject("player");
        player.AddComponent<Rigidbody>();
        player.AddComponent<SphereCollider>().Radius = 0.2f;
        var hits = player.AddComponent<TriggerProbe>();
        var gate = new SceneObject("gate");
        gate.Transform.Position = new Vector3(0, 0, 1.9f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1f, 0.1f);

        host.Step();
        // Adding 0.1 forty times drifts in float, and the margin of 1e-4 keeps the last step, to
        // about 4, in the loop.
        for (var z = stepLength; z <= 4f + 1e-4f; z += stepLength)
        {
            player.Transform.Position = new Vector3(0, 0, z);
            host.Step();
        }

        Assert.Equal(expected, hits.Entered.Count);
    }

    [Fact]
    public void Resources_resolve_files_with_or_without_extension_async_with_progress_and_never_outside_their_folders()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pr-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Tables"));
        File.WriteAllText(Path.Combine(dir, "Tables", "abc"), "table");
        File.WriteAllText(Path.Combine(dir, "Tables", "coin.wav"), "wave");
        // This file really exists just outside the folder, so a null for the paths that climb to
        // it means they were refused, not that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "pr-secret.txt"), "secret");
        try
        {
            ResourceCatalog.AddFolder(dir);
            Assert.Equal("table", ResourceCatalog.LoadText("Tables/abc")!.Text);
            Assert.Equal("wave", ResourceCatalog.LoadText("Tables/coin")!.Text);
            Assert.Null(ResourceCatalog.LoadBytes("Tables/missing"));
            foreach (var evil in new[] { "../pr-secret.txt", "Tables/../../pr-secret.txt", "/etc/passwd", "Tables\\abc", "" })
            {
                Assert.Null(ResourceCatalog.ResolveFile(evil));
            }

            var request = ResourceCatalog.LoadAsync<TextAsset>("Tables/abc");
            // The request is not finished when returned, even for a small file that exists; frames
            // have to pass before Asset is read.
            Assert.False(request.IsDone);
            host.RunUntil(() => request.IsDone, 600);
            Assert.Equal(1f, request.Progress);
            Assert.Equal("table", ((TextAsset)request.Asset!).Text);

            var missing = ResourceCatalog.LoadAsync<TextAsset>("Tables/none");
            host.RunUntil(() => missing.IsDone, 10);
            // A missing file still completes its request, with a null Asset, so a caller waiting
            // on IsDone gets an answer.
            Assert.Null(missing.Asset);

            // A template is built in code: its request is done when it is returned, found or not.
            var template = ResourceCatalog.RegisterTemplate("UI/Async", _ => { });
            var templateRequest = ResourceCatalog.LoadAsync<Template>("UI/Async");
            var noTemplate = ResourceCatalog.LoadAsync<Template>("UI/NoSuchTemplate");
            Assert.Equal((true, template), (templateRequest.IsDone, templateRequest.Asset));
            Assert.Equal((true, null), (noTemplate.IsDone, noTemplate.Asset));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Transforms_compose_parent_and_child_and_keep_world_pose_when_reparented()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        // The child takes on the parent's turn and scale because its local values are kept.
        // Keeping the world pose would give it a local scale of 0.5 and an opposite turn, and the
        // checks on Forward and on a final scale of 2 would fail.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A 90° turn about y maps +z to +x (left-handed, clockwise seen from above); the scale doubles it.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Detaching uses the default, which keeps the world pose: the position stays at 12 and the
        // inherited scale of 2 becomes the child's own.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void Children_enumerate_in_sibling_order_and_changing_them_mid_loop_throws()
    {
        var parent = new SceneObject("p").Transform;
        var kids = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var c = new SceneObject("c" + i).Transform;
            c.SetParent(parent);
            kids.Add(c);
        }

        kids[2].SetAsFirstSibling();
        var seen = new List<string>();
        foreach (var child in parent.Children)
        {
            seen.Add(child.Name);
        }

        Assert.Equal(["c2", "c0", "c1"], seen);
        Assert.Equal(seen, parent.Children.Select(c => c.Name));
        Assert.Same(kids[0], parent.Children[1]);
        Assert.Equal(3, parent.Children.Count);

        var extra = new SceneObject("extra").Transform;
        // Adding a child and removing one must both end the loop with an exception, rather than
        // let it skip or repeat a child.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var child in parent.Children)
            {
                extra.SetParent(parent);
            }
        });
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var child in parent.Children)
            {
                child.SetParent(null);
            }
        });
    }

    /// <summary>
    /// The sine and cosine of a turn are not exact in float, so vectors are compared by distance,
    /// less than 0.0001, and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Awake belongs to the life of the instance and the two pool hooks to each use, so separate
    /// counters tell a rebuilt object from a reused one.
    /// </summary>
    private sealed class PoolProbe : Behaviour, IPoolable
    {
        public int Spawned { get; private set; }

        public int Recycled { get; private set; }

        public int Awakened { get; private set; }

        public void OnSpawned() => Spawned++;

        public void OnRecycled() => Recycled++;

        protected internal override void Awake() => Awakened++;
    }

    /// <summary>Spawns a pooled spark from its own spawn hook and returns it from its recycle hook.</summary>
    private sealed class SpawningProbe : Behaviour, IPoolable
    {
        public Template? Spark { get; set; }

        public SceneObject? Made { get; private set; }

        /// <summary>
        /// Spark has to be set before the first spawn; the template does so right after adding the
        /// component. Each spawn overwrites Made.
        /// </summary>
        public void OnSpawned() => Made = ObjectPool.Spawn(Spark!, null, Vector3.Zero);

        public void OnRecycled() => ObjectPool.Recycle(Made);
    }

    private sealed class TriggerProbe : Behaviour
    {
        public List<string> Entered { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }
}
