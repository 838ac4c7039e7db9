namespace PulseRoad.Engine.Animation;

/// <summary>
/// A state machine of clips shared by any number of animators: named states, a default state,
/// transitions per state and transitions from any state (checked first).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>Name of the state entered on enable (the first added state unless set).</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may fire from whatever state is current.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Adds a state; the first one becomes the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (byName.ContainsKey(name))
        {
            throw new ArgumentException($"State '{name}' already exists in {Name}.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        byName[name] = state;
        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);
}
