/*
 * Exercises the small components that create, swap, delay or recycle scene objects when their
 * owner is switched on or off. The clone tests add the component to an inactive holder, fill in
 * its fields and then activate it, because activation is what triggers the cloning. The copy can
 * be read from the target field straight away, while its removal is checked only after the host
 * has stepped a frame. EffectRig supplies the host and collects logged errors, and is disposed
 * after each test.
 */
using PulseRoad.Game.Tests.Shell;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Tests.Effects;

public sealed class CloneAndSwitchTests : IDisposable
{
    private readonly EffectRig rig = new();
    /// <summary>
    /// The root scale of 3 is a marker: a copy with scale 1 had its transform reset, and one with
    /// scale 3 kept the template's.
    /// </summary>
    private readonly Template spark = new("Spark", root => root.Transform.LocalScale = new Vector3(3, 3, 3));

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts inactive objects too, so a copy that was merely hidden instead of removed would still
    /// be found. The match is on the exact name, so copies must carry the template's name without a
    /// suffix.
    /// </summary>
    private static int Count(string name) => SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Count(t => t.GameObject.Name == name);

    [Fact]
    public void ActiveClone_keeps_one_copy_while_enabled_and_none_after_two_enable_disable_rounds()
    {
        var host = new SceneObject("Holder");
        host.Transform.Position = new Vector3(5, 6, 7);
        // Inactive before the component is added; otherwise it would be enabled while obj is still
        // unset.
        host.SetActive(false);
        var clone = host.AddComponent<ActiveClone>();
        clone.obj = spark;
        // The second round shows that a new copy is made after the first was removed, and that
        // copies do not pile up.
        for (var round = 0; round < 2; round++)
        {
            host.SetActive(true);
            rig.Host.Step();
            Assert.Equal(1, Count("Spark"));
            Assert.Same(host.Transform, clone.target!.Transform.Parent);
            Assert.Equal(host.Transform.Position, clone.target.Transform.Position);
            host.SetActive(false);
            rig.Host.Step();
            Assert.Equal(0, Count("Spark"));
        }

        // With this flag off the copy gets a clean local transform under its parent: position
        // zero, no rotation, and scale 1 in place of the template's 3.
        clone.isSetParentPos = false;
        host.SetActive(true);
        Assert.Equal(Vector3.Zero, clone.target!.Transform.LocalPosition);
        Assert.Equal(Vector3.One, clone.target.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, clone.target.Transform.LocalRotation);
    }

    [Fact]
    public void ActiveClone_without_parenting_leaves_the_copy_at_the_scene_root()
    {
        var host = new SceneObject("Holder");
        host.SetActive(false);
        var clone = host.AddComponent<ActiveClone>();
        clone.obj = spark;
        clone.isSetParent = false;
        host.SetActive(true);

        // Without a parent the copy also keeps the template's own scale of 3, as no reset is
        // applied.
        Assert.Null(clone.target!.Transform.Parent);
        Assert.Equal("Spark", clone.target.Name);
        Assert.Equal(new Vector3(3, 3, 3), clone.target.Transform.LocalScale);
    }

    [ProvokesErrors("ActiveRandomClone")]
    [Theory]
    [InlineData(0, "Error:ActiveRandomClone")]
    [InlineData(1, "Error:ActiveRandomClone error")]
    public void ActiveRandomClone_reports_an_empty_list_or_entry_and_clones_nothing(int entries, string error)
    {
        var host = new SceneObject("Holder");
        host.SetActive(false);
        var clone = host.AddComponent<ActiveRandomClone>();
        // A new array of nullable templates holds only nulls, so 0 gives an empty list and 1 gives
        // a list whose single entry is null. Each case has its own message.
        clone.objs = new Template?[entries];
        host.SetActive(true);

        Assert.Null(clone.target);
        Assert.Equal([error], rig.Errors);
    }

    [Fact]
    public void ActiveRandomClone_picks_every_entry_over_many_enables()
    {
        var other = new Template("Ring", _ => { });
        var host = new SceneObject("Holder");
        host.SetActive(false);
        var clone = host.AddComponent<ActiveRandomClone>();
        clone.objs = [spark, other];
        var seen = new HashSet<string>();
        // If both entries are equally likely, 40 picks miss one of them with a chance of 2 / 2^40,
        // so a random failure is practically ruled out.
        for (var i = 0; i < 40; i++)
        {
            host.SetActive(true);
            seen.Add(clone.target!.Name);
            host.SetActive(false);
        }

        // No frame ran inside the loop, so this one step has to clear whatever is left of all 40
        // copies.
        rig.Host.Step();
        Assert.Equal(["Ring", "Spark"], seen.Order());
        Assert.Equal(0, Count("Spark") + Count("Ring"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Switcher_shows_one_side_from_its_first_activation_and_on_every_set()
    {
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        var switcher = new SceneObject("Switch").AddComponent<Switcher>();
        switcher.turnOn = on;
        switcher.turnOff = off;
        // IsOn has not been assigned yet: the first step alone must apply the off state, even
        // though both fields were set after the component was added to an active object.
        rig.Host.Step();
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        // The setter switches both objects at once; no step is needed before the checks.
        switcher.IsOn = true;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        switcher.IsOn = false;
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void DelayEnableAnim_hides_its_target_at_creation_and_shows_it_the_delay_after_first_activation()
    {
        var target = new SceneObject("Hint");
        var host = new SceneObject("Holder");
        host.SetActive(false);
        var delayed = host.AddComponent<DelayEnableAnim>();
        delayed.delay = 0.5f;
        delayed.target = target;
        // Twice the delay passes while the holder is inactive, and the target stays visible:
        // neither the hiding nor the countdown begins before activation.
        rig.Host.StepSeconds(1.0);
        Assert.True(target.ActiveSelf);

        host.SetActive(true);
        Assert.False(target.ActiveSelf);
        // 0.45 s is just short of the 0.5 s delay; the 0.1 s that follows brings the total to 0.55
        // s, just past it.
        rig.Host.StepSeconds(0.45);
        Assert.False(target.ActiveSelf);
        rig.Host.StepSeconds(0.1);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void AutoRecycle_returns_its_object_to_the_pool_after_the_particle_duration_on_every_spawn()
    {
        var effect = new Template("Perfect", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            burst.Duration = 0.8f;
            root.AddComponent<AutoRecycle>().ParticleSystem = burst;
        });
        var first = ObjectPool.Spawn(effect, null, Vector3.Zero);
        // The recycle time was not set by the template; it is taken from the linked burst's
        // duration.
        Assert.Equal(0.8f, first.GetComponent<AutoRecycle>()!.time);

        // Brackets the 0.8 s duration: still active at 0.75 s, back in the pool at 0.85 s.
        rig.Host.StepSeconds(0.75);
        Assert.True(first.ActiveSelf);
        rig.Host.StepSeconds(0.1);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount(effect));

        // The pool hands out the same object again, so the countdown has to restart on each spawn
        // and not only when the object is first built.
        var again = ObjectPool.Spawn(effect, null, Vector3.One);
        Assert.Same(first, again);
        rig.Host.StepSeconds(0.85);
        Assert.False(again.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount(effect));
    }
}
