namespace PulseRoad.Engine.Animation;

/// <summary>A named call at a point of a clip, with optional parameters, sent to the animator's object.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        Time = time;
        FunctionName = functionName;
        StringParameter = stringParameter ?? string.Empty;
        FloatParameter = floatParameter;
        IntParameter = intParameter;
    }

    /// <summary>Clip time of the event, in seconds.</summary>
    public float Time { get; }

    /// <summary>Name of the function the event calls (e.g. "ExecAction").</summary>
    public string FunctionName { get; }

    /// <summary>Text parameter ("" when none).</summary>
    public string StringParameter { get; }

    public float FloatParameter { get; }

    public int IntParameter { get; }

    public override string ToString() => $"{FunctionName}({StringParameter}) @{Time}s";
}

/// <summary>A component that receives the animation events of the animator on its object.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called when playback reaches an event of the current clip.</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}
