namespace PulseRoad.Engine.Animation;

/// <summary>
/// A move to another state, taken when all its conditions hold and, with an exit time, once the
/// source state reached that normalized time (1 = the end of its clip). Transitions are instant.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(string destination) => Destination = destination;

    /// <summary>Name of the state the transition goes to.</summary>
    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state at which the transition may fire (1 = end of clip).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    internal bool WarnedMissing { get; set; }

    /// <summary>Adds a trigger condition.</summary>
    public AnimatorTransition WhenTrigger(string trigger) => Add(new AnimatorCondition(AnimatorConditionMode.Trigger, trigger));

    /// <summary>Adds a bool condition.</summary>
    public AnimatorTransition WhenBool(string name, bool value) =>
        Add(new AnimatorCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, name));

    /// <summary>Adds a condition that a float is above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string name, float threshold) => Add(new AnimatorCondition(AnimatorConditionMode.Greater, name, threshold));

    /// <summary>Adds a condition that a float is below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string name, float threshold) => Add(new AnimatorCondition(AnimatorConditionMode.Less, name, threshold));

    /// <summary>Waits until the source state reached normalized time <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        conditions.Add(condition);
        return this;
    }
}
