using PulseRoad.Engine;
using PulseRoad.Engine.Animation;

namespace PulseRoad.Game.Level;

/// <summary>A one-off effect at each theme change during play: shows itself and its effect objects and plays "Run"; the clip's event hides it.</summary>
public sealed class ColorChangeEff : IColor
{
    /// <summary>The effect's animator (the first among the children when not set).</summary>
    public Animator? animator;

    /// <summary>Objects shown with the effect.</summary>
    public SceneObject[] Effect = [];

    public override void OnInit()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        GameObject.SetActive(false);
        foreach (var e in Effect)
        {
            e.SetActive(false);
        }

        if (animator is not null)
        {
            var relay = animator.GameObject.GetComponent<AnimationEndRelay>() ?? animator.GameObject.AddComponent<AnimationEndRelay>();
            relay.OnEvent = () => GameObject.SetActive(false);
        }
    }

    public override void Change(PulseRoad.Engine.Messaging.Message? msg)
    {
        if (!Playing)
        {
            return;
        }

        GameObject.SetActive(true);
        foreach (var e in Effect)
        {
            e.SetActive(true);
        }

        animator?.SetTrigger("Run");
    }
}
