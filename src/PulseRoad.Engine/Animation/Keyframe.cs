namespace PulseRoad.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time (seconds or normalized) with the
/// slopes (value per time unit) coming in and going out. An infinite tangent holds the value (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
