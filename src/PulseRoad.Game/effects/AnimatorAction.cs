using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Relays animation events to a callback: a clip event calling "ExecAction" with a string reaches
/// <see cref="action"/>. Animated windows set the callback to run their show and hide actions.
/// </summary>
public sealed class AnimatorAction : Behaviour, IAnimationEventReceiver
{
    /// <summary>Name of the event function clips call.</summary>
    public const string FunctionName = "ExecAction";

    /// <summary>Called with the event's string.</summary>
    public Action<string>? action;

    /// <summary>Invokes <see cref="action"/> with <paramref name="param"/>, or logs an error when none is set.</summary>
    public void ExecAction(string param)
    {
        if (action is null)
        {
            GameDebug.LogError("对象[{0}]播放动画时，调用函数ExecAction[{1}]没有设置Action<String>", GameObject.Name, param);
            return;
        }

        action(param);
    }

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (string.Equals(animationEvent.FunctionName, FunctionName, StringComparison.Ordinal))
        {
            ExecAction(animationEvent.StringParameter);
        }
    }
}
