using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Effects;

/// <summary>
/// A simple particle emitter: a burst at the start of each cycle plus an optional rate, particles
/// that fly from a cone, sphere or box, fall with gravity, and change size and colour over their life.
/// Particles live in a fixed array (no allocation per particle); the backend draws <see cref="Particles"/>
/// as camera-facing quads. Randomness comes from a per-emitter generator seeded from
/// <see cref="GameRandom"/> on each play (or from <see cref="Seed"/>), so runs repeat.
/// </summary>
public sealed partial class ParticleBurst : Behaviour
{
    private Particle[] particles = new Particle[64];
    private int count;

    /// <summary>Capacity; emission beyond it is dropped. Changing it keeps the oldest live particles that fit.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == particles.Length)
            {
                return;
            }

            var grown = new Particle[size];
            count = Math.Min(count, size);
            Array.Copy(particles, grown, count);
            particles = grown;
        }
    }

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Lowest start speed, world units per second.</summary>
    public float StartSpeedMin { get; set; } = 1f;

    /// <summary>Highest start speed, world units per second.</summary>
    public float StartSpeedMax { get; set; } = 3f;

    /// <summary>Size (diameter) at emission, world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size factor over normalized age 0..1, or null for constant size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour at emission.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour factor over normalized age 0..1, or null.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Downward acceleration, world units per second squared (along −y of the simulation space).</summary>
    public float Gravity { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    /// <summary>Radius of the sphere or cone base, world units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Half angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape, world units.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission repeats its cycle (with a new burst each time).</summary>
    public bool Looping { get; set; }

    /// <summary>Whether the emitter restarts whenever it becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Follows unscaled time (UI effects that run while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Fixed seed of the generator; 0 draws one from <see cref="GameRandom"/> on each play.</summary>
    public int Seed { get; set; }

    /// <summary>Material of the particle quads (texture and blend).</summary>
    public Material Material { get; set; } = new("Particles");

    /// <summary>Draw order among transparent effects (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>How each particle looks: a flat square or a soft round spot.</summary>
    public ParticleLook Look { get; set; }

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>From simulation space to world space (identity for world simulation).</summary>
    public Matrix4x4 SimulationMatrix => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    protected internal override void OnEnable()
    {
        EffectsRegistry.Require().Add(this);
        if (PlayOnAwake)
        {
            Restart();
        }
    }

    protected internal override void OnDisable() => EffectsRegistry.Current?.Remove(this);
}
