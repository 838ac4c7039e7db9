namespace PulseRoad.Engine.Animation;

/// <summary>A tween of one value of type <typeparamref name="T"/> read and written through delegates.</summary>
internal sealed class ValueTween<T, TOps> : Tween
    where T : struct
    where TOps : struct, ITweenOps<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endValue;
    private T start;
    private T change;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
    }

    private protected override void Capture()
    {
        start = getter();
        change = IsRelative ? endValue : TOps.Subtract(endValue, start);
    }

    private protected override void Apply(float eased, int loopOffset)
    {
        var from = loopOffset == 0 ? start : TOps.Add(start, TOps.Scale(change, loopOffset));
        var to = loopOffset == 0 && !IsRelative ? endValue : TOps.Add(from, change);
        setter(TOps.Lerp(from, to, eased));
    }
}
