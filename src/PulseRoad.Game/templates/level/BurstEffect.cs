using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Pooling;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Replays every particle burst of a pooled effect each time the pool hands it out again.</summary>
public sealed class BurstEffect : Behaviour, IPoolable
{
    private readonly List<ParticleBurst> bursts = new(4);

    public void OnSpawned()
    {
        GetComponentsInChildren(bursts, includeInactive: true);
        foreach (var burst in bursts)
        {
            burst.Restart();
        }

        bursts.Clear();
    }

    public void OnRecycled()
    {
        GetComponentsInChildren(bursts, includeInactive: true);
        foreach (var burst in bursts)
        {
            burst.Stop(clear: true);
        }

        bursts.Clear();
    }
}
