using System.Numerics;
using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>Keeps an object level with its target along the road: (0, 0, target z + offset z).</summary>
public sealed class Follow : Behaviour
{
    /// <summary>The object followed.</summary>
    public SceneObject? target;

    /// <summary>This object's position minus the target's, taken when first activated.</summary>
    public Vector3 offset;

    protected override void Start()
    {
        if (target is not null)
        {
            offset = Transform.Position - target.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (target is not null && !target.IsDestroyed)
        {
            Transform.Position = Vector3.UnitZ * (target.Transform.Position.Z + offset.Z);
        }
    }
}
