using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Effects;

/// <summary>Returns its object to the object pool <see cref="time"/> seconds after each activation (the particle
/// system's duration when one is set).</summary>
public sealed class AutoRecycle : Behaviour
{
    /// <summary>Particle system whose duration sets <see cref="time"/>.</summary>
    public ParticleBurst? ParticleSystem;

    /// <summary>Seconds the object stays out of the pool.</summary>
    public float time = 0.5f;

    protected override void Awake()
    {
        if (ParticleSystem is not null)
        {
            time = ParticleSystem.Duration;
        }
    }

    protected override void OnEnable() => StartCoroutine(Wiat());

    /// <summary>Waits <see cref="time"/> game seconds, then recycles the object.</summary>
    public IEnumerator<object?> Wiat()
    {
        yield return new WaitForSeconds(time);
        ObjectPool.Recycle(GameObject);
    }
}
