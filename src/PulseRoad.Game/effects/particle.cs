using PulseRoad.Engine;
using PulseRoad.Engine.Effects;

#pragma warning disable IDE1006, CS8981 // the component keeps the lower-case name templates refer to it by
namespace PulseRoad.Game.Effects;

/// <summary>When first activated, advances <see cref="PE"/> by <see cref="initTime"/> seconds and plays it, so a
/// looping effect starts already in full swing.</summary>
public sealed class particle : Behaviour
{
    /// <summary>Seconds to advance before playing.</summary>
    public float initTime;

    /// <summary>The particle system (the one on this object unless set).</summary>
    public ParticleBurst? PE;

    protected override void Start()
    {
        PE ??= GetComponent<ParticleBurst>();
        if (PE is null)
        {
            return;
        }

        PE.Simulate(initTime);
        PE.Play();
    }
}
