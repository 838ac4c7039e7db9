using PulseRoad.Engine;
using PulseRoad.Engine.Animation;

namespace PulseRoad.Game.Level;

/// <summary>Passes the animation events of the animator on its object to one callback.</summary>
public sealed class AnimationEndRelay : Behaviour, IAnimationEventReceiver
{
    /// <summary>Called for every animation event.</summary>
    public Action? OnEvent;

    public void OnAnimationEvent(AnimationEvent animationEvent) => OnEvent?.Invoke();
}
