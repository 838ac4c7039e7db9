namespace PulseRoad.Engine.Animation;

/// <summary>A tween of one value of type <typeparamref name="T"/> read and written through delegates.</summary>
internal sealed class ValueTween<T, TOps> : LerpTween<T, TOps>
    where T : struct
    where TOps : struct, ITweenOps<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration, endValue)
    {
        this.getter = getter;
        this.setter = setter;
    }

    private protected override T Read() => getter();

    private protected override void Write(T value) => setter(value);
}
