using PulseRoad.Engine.Animation;

namespace PulseRoad.Engine.Effects;

/// <summary>
/// The enabled particle emitters, trails and lines of the current engine run, in enable order: what
/// the backend draws besides mesh renderers. Made on first use in a run; it also plugs in the systems
/// that advance the effects: particles at <see cref="FrameStage.Animators"/> right after the animators
/// (so emitters moved by tweens and animations emit from where they are), trails at
/// <see cref="FrameStage.BeforeDraw"/> (after LateUpdate, so a trail sees the frame's final position).
/// </summary>
public sealed class EffectsRegistry
{
    private static readonly RuntimeLocal<EffectsRegistry> Slot = new(static runtime => new EffectsRegistry(runtime));

    private readonly List<ParticleBurst> particles = new(16);
    private readonly List<TrailRenderer> trails = new(4);
    private readonly List<LineRenderer> lines = new(4);

    private EffectsRegistry(EngineRuntime runtime)
    {
        // The animator system registers first so that particles follow animation in the same stage.
        _ = AnimatorSystem.Current;
        runtime.AddSystem(FrameStage.Animators, new ParticleStep(this));
        runtime.AddSystem(FrameStage.BeforeDraw, new TrailStep(this));
    }

    /// <summary>The registry of the current run, or null when no effect was enabled in it.</summary>
    public static EffectsRegistry? Current => Slot.Peek();

    /// <summary>Enabled particle emitters.</summary>
    public IReadOnlyList<ParticleBurst> Particles => particles;

    /// <summary>Enabled trails.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Enabled lines.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    internal static EffectsRegistry Require() => Slot.Get();

    internal void Add(ParticleBurst p) => AddOnce(particles, p);

    internal void Remove(ParticleBurst p) => particles.Remove(p);

    internal void Add(TrailRenderer t) => AddOnce(trails, t);

    internal void Remove(TrailRenderer t) => trails.Remove(t);

    internal void Add(LineRenderer l) => AddOnce(lines, l);

    internal void Remove(LineRenderer l) => lines.Remove(l);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    /// <summary>Advances every enabled emitter by the frame time.</summary>
    private sealed class ParticleStep(EffectsRegistry registry) : IFrameSystem
    {
        public void Tick()
        {
            var scaled = Time.DeltaTime;
            var unscaled = Time.UnscaledDeltaTime;
            var list = registry.particles;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                p.Step(p.UnscaledTime ? unscaled : scaled);
            }
        }
    }

    /// <summary>Records the positions of every enabled trail and drops the points that expired.</summary>
    private sealed class TrailStep(EffectsRegistry registry) : IFrameSystem
    {
        public void Tick()
        {
            var list = registry.trails;
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                t.Step(t.UnscaledTime ? Time.UnscaledTime : Time.GameTime);
            }
        }
    }
}
