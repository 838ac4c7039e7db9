/*
 * Measures the memory allocated on the test thread by a running frame loop. The driver spawns a
 * flash every sixth frame and sends one message; the flash starts its tweens and a timer in its
 * spawn hook, and the timer recycles it 0.3 s later. Pools are filled first, 120 frames let the
 * rest warm up, and only the 600 frames after that are measured.
 */
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Tests.Core;

/// <summary>A level-like frame loop, once its pools are warm, allocates nothing (an allocation count, not a timing).</summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Frames_that_spawn_flash_tween_message_and_recycle_pooled_effects_allocate_nothing_once_warm()
    {
        var flash = new Template("Flash", root =>
        {
            root.AddComponent<FlashEffect>();
            for (var i = 0; i < 2; i++)
            {
                var part = new SceneObject("part" + i);
                part.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
                part.Transform.SetParent(root.Transform);
            }
        });
        var driver = new SceneObject("driver").AddComponent<EffectDriver>();
        driver.Flash = flash;
        var heard = 0;
        EngineRuntime.Current!.Bus.Subscribe(EffectDriver.Landed.Type, _ => heard++);
        ObjectPool.Prewarm(flash, 4);
        Tweens.Prewarm(16, 16, 8);

        host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 720 frames in a row hold 120 multiples of 6, so there are 120 landings.
        Assert.Equal(120, driver.Spawned);
        Assert.Equal(120, heard);
        // A flash lives 0.3 s, or 18 frames, while one lands every 6, so about three are out at
        // once and the prewarmed four suffice; the sum shows that no fifth was built.
        Assert.Equal(4, ObjectPool.FreeCount(flash) + driver.Alive);
    }

    /// <summary>Lands every sixth frame: a pooled flash and a message, like a tile landing.</summary>
    private sealed class EffectDriver : Behaviour
    {
        /// <summary>
        /// One message object serves every landing, since a new one each time would count as an
        /// allocation.
        /// </summary>
        public static readonly Message Landed = new("Landed", null, null, null);

        public Template? Flash { get; set; }

        public int Spawned { get; private set; }

        public int Alive { get; private set; }

        protected internal override void Update()
        {
            if (Time.FrameCount % 6 != 0)
            {
                return;
            }

            ObjectPool.Spawn(Flash!, Transform, new Vector3(Spawned % 5, 0f, 0f));
            Spawned++;
            EngineRuntime.Current!.Bus.Send(Landed);
            Alive = 0;
            foreach (var child in Transform.Children)
            {
                if (child.GameObject.ActiveSelf)
                {
                    Alive++;
                }
            }
        }
    }

    /// <summary>Grows, fades and returns itself to the pool through a timer that carries it as state.</summary>
    private sealed class FlashEffect : Behaviour, IPoolable
    {
        /// <summary>
        /// A static delegate that gets the object as its argument; a lambda capturing GameObject
        /// would be allocated at every spawn.
        /// </summary>
        private static readonly Action<object> Recycle = static o => ObjectPool.Recycle((SceneObject)o);
        private readonly List<MeshRenderer> renderers = new(2);

        public void OnSpawned()
        {
            // The last use grew the scale towards 1.5, so a reused flash has to be set back to 1
            // first.
            Transform.LocalScale = Vector3.One;
            Transform.DOScale(1.5f, 0.2f).SetEase(Ease.OutQuad);
            Transform.DOMoveY(1f, 0.1f).SetLoops(2, LoopType.Yoyo);
            GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                // OnRecycled ends only what targets the Transform, so a fade still targeting the
                // material is stopped here before alpha is set back to 1.
                r.Material.DOKill();
                r.Material.SetFloat(Material.AlphaProperty, 1f);
                r.Material.DOFloat(0f, Material.AlphaProperty, 0.2f);
            }

            // The Transform is set as the target so that the DOKill in OnRecycled covers the timer
            // along with the tweens.
            Tweens.DelayedCall(0.3f, Recycle, GameObject).SetTarget(Transform);
        }

        public void OnRecycled() => Transform.DOKill();
    }
}
