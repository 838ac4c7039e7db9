namespace PulseRoad.Engine.Animation;

/// <summary>
/// Where an animator is: the current state and its normalized time (0 at the start, 1 at the end of
/// the clip; it keeps growing past 1, by one per loop for looping clips).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Whether the current state has this name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
