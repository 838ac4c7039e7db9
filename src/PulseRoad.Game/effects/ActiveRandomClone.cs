using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>Like <see cref="ActiveClone"/>, copying one entry of <see cref="objs"/> picked at random each time it is
/// enabled.</summary>
public sealed class ActiveRandomClone : Behaviour
{
    /// <summary>The templates picked from.</summary>
    public Template?[] objs = [];

    public bool isSetParentPos = true;

    public bool isSetParent = true;

    /// <summary>The current copy.</summary>
    public SceneObject? target;

    protected override void OnEnable()
    {
        if (objs.Length == 0)
        {
            GameDebug.LogError("ActiveRandomClone");
            return;
        }

        var pick = objs[GameRandom.Range(0, objs.Length)];
        if (pick is null)
        {
            GameDebug.LogError("ActiveRandomClone error");
            return;
        }

        target = CloneSupport.Clone(pick, Transform, isSetParent, isSetParentPos);
    }

    protected override void OnDisable()
    {
        SceneObject.Destroy(target);
        target = null;
    }
}
