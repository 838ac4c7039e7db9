namespace PulseRoad.Engine.Animation;

/// <summary>A tween with no value: a timer that only runs its call-backs (and, when given, one call-back with a state object).</summary>
internal sealed class CallbackTween : Tween
{
    private Action<object>? stateCallback;
    private object? state;

    public CallbackTween()
        : base(0f)
    {
    }

    /// <summary>Readies a new or recycled timer of <paramref name="duration"/> seconds.</summary>
    public CallbackTween Init(float duration, Action<object>? callback = null, object? callbackState = null)
    {
        Reuse(duration);
        stateCallback = callback;
        state = callbackState;
        return this;
    }

    private protected override void Capture()
    {
    }

    private protected override void Apply(float eased, int loopOffset)
    {
    }

    private protected override void OnFinished()
    {
        if (stateCallback is { } callback)
        {
            callback(state!);
        }
    }

    private protected override void OnReleased()
    {
        stateCallback = null;
        state = null;
    }
}
