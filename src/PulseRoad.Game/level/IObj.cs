using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>Base of the level's placed objects: <see cref="Init"/> runs when the object is created.</summary>
public abstract class IObj : Behaviour
{
    /// <summary>Initialisation hook, run at creation.</summary>
    public virtual void Init()
    {
    }

    protected override void Awake() => Init();
}
