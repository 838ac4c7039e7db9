using PulseRoad.Engine;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Game.Effects;

/// <summary>Holds a copy of <see cref="obj"/> while enabled: built when enabled, destroyed when disabled.</summary>
public sealed class ActiveClone : Behaviour
{
    /// <summary>The template copied.</summary>
    public Template? obj;

    /// <summary>Whether the copy goes to this object's world position (else an identity local pose).</summary>
    public bool isSetParentPos = true;

    /// <summary>Whether the copy becomes a child of this object.</summary>
    public bool isSetParent = true;

    /// <summary>The current copy.</summary>
    public SceneObject? target;

    protected override void OnEnable()
    {
        if (obj is not null)
        {
            target = CloneSupport.Clone(obj, Transform, isSetParent, isSetParentPos);
        }
    }

    protected override void OnDisable()
    {
        SceneObject.Destroy(target);
        target = null;
    }
}
