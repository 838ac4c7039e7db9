using PulseRoad.Engine;
using PulseRoad.Engine.Animation;

namespace PulseRoad.Game.Level;

/// <summary>The actor's animation hooks: "Jump" at every hop and "Idle" when standing or revived.</summary>
public class IAni : Behaviour
{
    /// <summary>The actor's animation controller, or null.</summary>
    public Animator? animator;

    /// <summary>The actor this component serves.</summary>
    public Player? player;

    private Player? hooked;

    /// <summary>Fires the "Jump" trigger.</summary>
    public virtual void Jump() => animator?.SetTrigger("Jump");

    /// <summary>Hook for a hop of a known duration; nothing by default.</summary>
    public virtual void Jump(float time)
    {
    }

    /// <summary>Win hook; nothing by default.</summary>
    public virtual void Win()
    {
    }

    /// <summary>Attack hook; nothing by default.</summary>
    public virtual void Attack()
    {
    }

    /// <summary>Miss hook; nothing by default.</summary>
    public virtual void Die()
    {
    }

    /// <summary>Fires the "Idle" trigger.</summary>
    public virtual void Stand() => animator?.SetTrigger("Idle");

    protected override void Start()
    {
        if (animator is not null)
        {
            Stand();
        }

        player ??= GetComponent<Player>() ?? (PlayerMananger.HasInstance ? PlayerMananger.Instance.player : null);
        if (player is not null)
        {
            hooked = player;
            player.DieFunc += Die;
            player.ReviveFunc += Stand;
            player.JumpFunc += Jump;
            player.WinFunc += Win;
        }
    }

    protected override void OnDestroy()
    {
        if (hooked is not null)
        {
            hooked.DieFunc -= Die;
            hooked.ReviveFunc -= Stand;
            hooked.JumpFunc -= Jump;
            hooked.WinFunc -= Win;
            hooked = null;
        }
    }
}
