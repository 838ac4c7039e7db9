using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>Template data only: a parent and whether to reset the position. No behaviour.</summary>
public sealed class ChangParent : Component
{
    public Transform? parent;
    public bool ReSetPos;
}

/// <summary>Template marker with no behaviour.</summary>
public sealed class PEDestoryTimed : Component
{
}

/// <summary>Template data only: the objects of a road model display. No behaviour.</summary>
public sealed class RoadModelShow : Component
{
    public SceneObject?[] gameObjects = [];
}
