using PulseRoad.Engine;
using PulseRoad.Engine.Effects;

namespace PulseRoad.Game.Effects;

/// <summary>When first activated, sets the sorting order of the effect renderer on its object (particles, trail or
/// line) to <see cref="sortingOrder"/>, so the effect draws above or below the UI around it.</summary>
public sealed class SetLayer : Behaviour
{
    public int sortingOrder;

    /// <summary>The renderer changed (found on this object when not set).</summary>
    public Behaviour? _renderer;

    protected override void Start()
    {
        _renderer ??= (Behaviour?)GetComponent<ParticleBurst>() ?? (Behaviour?)GetComponent<TrailRenderer>() ?? GetComponent<LineRenderer>();
        switch (_renderer)
        {
            case ParticleBurst p:
                p.SortingOrder = sortingOrder;
                break;
            case TrailRenderer t:
                t.SortingOrder = sortingOrder;
                break;
            case LineRenderer l:
                l.SortingOrder = sortingOrder;
                break;
        }
    }
}
