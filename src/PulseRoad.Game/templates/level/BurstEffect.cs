using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Pooling;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Replays every particle burst of a pooled effect each time the pool hands it out again.</summary>
public sealed class BurstEffect : Behaviour, IPoolable
{
    private readonly List<ParticleBurst> bursts = new(4);

    // Each burst's particle count as built, which the reduced-flashing setting thins out at every spawn.
    private int[] fullCounts = [];

    public void OnSpawned()
    {
        GetComponentsInChildren(bursts, includeInactive: true);
        for (var i = 0; i < bursts.Count; i++)
        {
            if (i < fullCounts.Length)
            {
                bursts[i].BurstCount = ReducedFlashing.BurstCount(fullCounts[i]);
            }

            bursts[i].Restart();
        }

        bursts.Clear();
    }

    protected override void Awake()
    {
        GetComponentsInChildren(bursts, includeInactive: true);
        fullCounts = new int[bursts.Count];
        for (var i = 0; i < bursts.Count; i++)
        {
            fullCounts[i] = bursts[i].BurstCount;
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
