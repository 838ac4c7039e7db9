using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Pooling;

namespace PulseRoad.Game.Templates;

/// <summary>Replays every particle burst of a pooled effect each time the pool hands it out again.</summary>
public sealed class BurstEffect : Behaviour, IPoolable
{
    public void OnSpawned()
    {
        foreach (var burst in GetComponentsInChildren<ParticleBurst>(includeInactive: true))
        {
            burst.Restart();
        }
    }

    public void OnRecycled()
    {
        foreach (var burst in GetComponentsInChildren<ParticleBurst>(includeInactive: true))
        {
            burst.Stop(clear: true);
        }
    }
}
