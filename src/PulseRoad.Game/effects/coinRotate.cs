using System.Numerics;
using PulseRoad.Engine;

#pragma warning disable IDE1006, CS8981 // the component keeps the lower-case name templates refer to it by
namespace PulseRoad.Game.Effects;

/// <summary>Rotates its object every frame by (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) degrees about its
/// own axes: per frame, not per second.</summary>
public sealed class coinRotate : Behaviour
{
    /// <summary>Degrees about the local y axis per frame.</summary>
    public float y = 5f;

    /// <summary>Degrees about the local z axis per frame.</summary>
    public float z;

    /// <summary>Degrees about the local x axis per frame.</summary>
    public float x;

    protected override void Update() => Transform.Rotate(new Vector3(x, y, z));
}
