using PulseRoad.Engine.Animation;

namespace PulseRoad.Engine.Tests.Animation;

/// <summary>Records the animation events its object receives, with the frame of each.</summary>
public sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public List<(int Frame, string Function, string Text)> Events { get; } = [];

    public Action<AnimationEvent>? Then { get; set; }

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        Events.Add((Time.FrameCount, animationEvent.FunctionName, animationEvent.StringParameter));
        Then?.Invoke(animationEvent);
    }
}
