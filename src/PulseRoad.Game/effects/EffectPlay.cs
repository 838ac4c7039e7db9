using PulseRoad.Engine;
using PulseRoad.Engine.Effects;

namespace PulseRoad.Game.Effects;

/// <summary>Plays or stops every particle system of its object and children at once.</summary>
public sealed class EffectPlay : Behaviour
{
    /// <summary>The collected particle systems.</summary>
    public ParticleBurst[]? particleSystems;

    protected override void Awake() => Collect();

    /// <summary>Clears and restarts each particle system (collecting them first if needed).</summary>
    public void Play()
    {
        if (particleSystems is null)
        {
            Collect();
        }

        foreach (var p in particleSystems!)
        {
            p.Clear();
            p.Restart();
        }
    }

    /// <summary>Stops each particle system.</summary>
    public void Stop()
    {
        if (particleSystems is null)
        {
            return;
        }

        foreach (var p in particleSystems)
        {
            p.Stop();
        }
    }

    private void Collect() => particleSystems = GetComponentsInChildren<ParticleBurst>(includeInactive: true);
}
