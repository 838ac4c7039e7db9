using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>A marker on the level's camera; it has no behaviour.</summary>
public sealed class CameraManager : Behaviour
{
}
