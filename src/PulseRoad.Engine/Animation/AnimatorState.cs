namespace PulseRoad.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played, or null for an empty state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed factor (negative counts as 0).</summary>
    public float Speed { get; set; }

    /// <summary>Transitions checked in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Adds a transition to the state named <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
