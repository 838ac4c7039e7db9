using PulseRoad.Engine.Animation;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// A window that plays its template's "Show" state when shown and its "Hide" state when hidden; it stays on screen
/// until the hide clip's end event ("ExecAction" with "Hide") runs <see cref="HideAction"/>.
/// </summary>
public class UIBaseAni : UIBase
{
    /// <summary>State played when the window is shown.</summary>
    public const string ShowState = "Show";

    /// <summary>State played when the window is hidden.</summary>
    public const string HideState = "Hide";

    protected Animator? animator;
    protected AnimatorAction? animatorAction;

    /// <summary>Shows the root, hooks the relay to the show and hide actions and plays "Show".</summary>
    public override void Show()
    {
        base.Show();
        if (!HasInstance)
        {
            return;
        }

        var root = _formTranform!;
        animatorAction = root.GetComponent<AnimatorAction>() ?? root.AddComponent<AnimatorAction>();
        animatorAction.action = OnAnimationAction;
        animator = root.GetComponent<Animator>();
        PlayState(ShowState);
    }

    /// <summary>Plays "Hide"; the window is hidden when that clip reports its end.</summary>
    public override void Hide() => PlayState(HideState);

    /// <summary>Runs at the end of the show clip; empty by default.</summary>
    public virtual void ShowAction()
    {
    }

    /// <summary>Runs at the end of the hide clip; performs the plain hide.</summary>
    public virtual void HideAction() => HideBase();

    /// <summary>Starts the play-state routine on the window's lookup component.</summary>
    protected void PlayState(string state)
    {
        if (!HasInstance || !_isShow)
        {
            // Nothing on screen to animate: hiding a hidden window changes nothing.
            HideBase();
            return;
        }

        var host = _parmList;
        animator = _formTranform!.GetComponent<Animator>();
        if (animator is null || !animator.HasState(state) || host is null || !host.IsActiveAndEnabled)
        {
            // Without a clip to wait for, the end action runs at once instead of never.
            RunAction(state);
            return;
        }

        host.StartCoroutine(PlayStateRoutine(animator, state));
    }

    private static IEnumerator<object?> PlayStateRoutine(Animator target, string state)
    {
        while (!target.IsInitialized)
        {
            yield return null;
        }

        target.Play(state, 0f);
    }

    private void OnAnimationAction(string param) => RunAction(param);

    private void RunAction(string param)
    {
        if (string.Equals(param, ShowState, StringComparison.Ordinal))
        {
            ShowAction();
        }
        else if (string.Equals(param, HideState, StringComparison.Ordinal))
        {
            HideAction();
        }
    }
}
