namespace PulseRoad.Engine.Animation;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> from where it is at the start to an end value (or by it,
/// when relative); later loops of an incremental tween go on from where the previous one ended. Subclasses say
/// how the value is read and written.
/// </summary>
internal abstract class LerpTween<T, TOps> : Tween
    where T : struct
    where TOps : struct, ITweenOps<T>
{
    private T start;
    private T change;

    private protected LerpTween(float duration, T end)
        : base(duration)
    {
        EndValue = end;
    }

    /// <summary>The end value (or the change, when relative).</summary>
    private protected T EndValue { get; private set; }

    /// <summary>Readies a recycled tween for a new end value.</summary>
    private protected void Restart(float duration, T end)
    {
        Reuse(duration);
        EndValue = end;
        start = default;
        change = default;
    }

    /// <summary>The value now.</summary>
    private protected abstract T Read();

    /// <summary>Sets the value.</summary>
    private protected abstract void Write(T value);

    /// <summary>The start value from the value read at the start (rotations shift it by whole turns).</summary>
    private protected virtual T StartFrom(T read) => read;

    private protected override void Capture()
    {
        start = StartFrom(Read());
        change = IsRelative ? EndValue : TOps.Subtract(EndValue, start);
    }

    private protected override void Apply(float eased, int loopOffset)
    {
        var from = loopOffset == 0 ? start : TOps.Add(start, TOps.Scale(change, loopOffset));
        var to = loopOffset == 0 && !IsRelative ? EndValue : TOps.Add(from, change);
        Write(TOps.Lerp(from, to, eased));
    }
}
