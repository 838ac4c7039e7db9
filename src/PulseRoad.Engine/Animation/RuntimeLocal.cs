namespace PulseRoad.Engine.Animation;

/// <summary>
/// One value per engine run: made on first use in the current run and dropped when another run
/// starts, so nothing of a previous run (tweens, animators, effects) leaks into the next one.
/// </summary>
internal sealed class RuntimeLocal<T>(Func<EngineRuntime, T> factory)
    where T : class
{
    private EngineRuntime? owner;
    private T? value;

    /// <summary>The value of the current run, or null when none was made in it (or no run is active).</summary>
    public T? Peek()
    {
        var current = EngineRuntime.Current;
        return current is not null && ReferenceEquals(current, owner) ? value : null;
    }

    /// <summary>The value of the current run, made now if needed; throws when no engine runs.</summary>
    public T Get()
    {
        var current = EngineRuntime.Require();
        if (!ReferenceEquals(current, owner) || value is null)
        {
            owner = current;
            value = factory(current);
        }

        return value;
    }
}
