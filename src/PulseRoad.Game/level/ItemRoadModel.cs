using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Level;

/// <summary>The model part of a tile (the first child of the tile root's first child): its visible parts and centre marker.</summary>
public sealed class ItemRoadModel : Behaviour
{
    /// <summary>The tile's visible parts; their "_Alpha" fades out on landing.</summary>
    public MeshRenderer[] renders = [];

    /// <summary>The centre marker, shown until the tile is landed on.</summary>
    public SceneObject? center;
}
