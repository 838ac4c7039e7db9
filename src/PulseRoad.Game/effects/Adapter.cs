using System.Numerics;
using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>When first activated on a tablet, sets its object's local scale to <see cref="Scale"/>.</summary>
public sealed class Adapter : Behaviour
{
    /// <summary>Local scale used on tablets.</summary>
    public Vector3 Scale = Vector3.One;

    protected override void Start()
    {
        if (DeviceShape.IsTabletScreen)
        {
            Transform.LocalScale = Scale;
        }
    }
}
