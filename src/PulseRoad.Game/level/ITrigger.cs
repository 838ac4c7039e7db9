using PulseRoad.Engine.Physics;

namespace PulseRoad.Game.Level;

/// <summary>An object that reacts with <see cref="Hit"/> when the actor enters its trigger volume.</summary>
public abstract class ITrigger : IObj
{
    /// <summary>What the object does when the actor touches it; nothing in the base.</summary>
    public virtual void Hit()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsActor(other))
        {
            Hit();
        }
    }

    /// <summary>
    /// Whether the collider belongs to the actor: it is on the actor or below it, or it carries the
    /// actor's tag (an untagged actor matches only itself, so untagged objects never count as the actor).
    /// </summary>
    public static bool IsActor(Collider other)
    {
        var actor = PlayerMananger.HasInstance ? PlayerMananger.Instance.player : null;
        if (actor is null || actor.IsDestroyed)
        {
            return false;
        }

        return other.Transform.IsChildOf(actor.Transform) ||
               (actor.Tag != "Untagged" && other.GameObject.Tag == actor.Tag);
    }
}
