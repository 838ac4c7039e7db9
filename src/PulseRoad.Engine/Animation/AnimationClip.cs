namespace PulseRoad.Engine.Animation;

/// <summary>A named animation: curves over time for objects below an animator, and events at clip times.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    /// <param name="name">Clip name.</param>
    /// <param name="length">Length in seconds (negative counts as 0).</param>
    /// <param name="loop">Whether playback wraps around at the end.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around at the end.</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a curve for a transform, active-flag or material property of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve, string? materialProperty = null)
    {
        if (property == AnimatedProperty.Custom)
        {
            throw new ArgumentException("A custom curve needs a setter.", nameof(property));
        }

        curves.Add(new ClipCurve(path, property, curve, materialProperty, null));
        return this;
    }

    /// <summary>Adds a curve whose value goes to <paramref name="setter"/> with the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, Action<SceneObject, float> setter, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, AnimatedProperty.Custom, curve, null, setter));
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, stringParameter, floatParameter, intParameter);
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > e.Time)
        {
            index--;
        }

        events.Insert(index, e);
        return this;
    }
}
