/*
 * Supplies the add, subtract, scale and blend steps for tweened floats, vectors and colours, so
 * one generic tween class can serve all four types. Tweens.To passes the struct that matches its
 * value type to ValueTween as a type argument, so the operations are called on the type itself and
 * the structs hold no state.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

/// <summary>Arithmetic a tweened value type needs; implemented by small structs so calls are static.</summary>
internal interface ITweenOps<T>
{
    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, float k);

    /// <summary>a + (b − a) × t, returning a at t = 0 and b at t = 1 exactly.</summary>
    static abstract T Lerp(T a, T b, float t);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    public static float Scale(float a, float k) => a * k;

    /// <summary>
    /// The end cases skip the formula because rounding can miss b: from 1e8 to 1, b - a rounds to
    /// -1e8 and the sum gives 0. Other t values are not clamped, so t = 1.1 from 0 to 10 gives 11.
    /// </summary>
    public static float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Scale(Vector2 a, float k) => a * k;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Scale(Vector3 a, float k) => a * k;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 0f ? a : t == 1f ? b : a + ((b - a) * t);
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Differences are not clamped here, alpha included: 0.2 - 0.5 passes on -0.3, which keeps the
    /// direction of the change.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Scale(Color a, float k) => a * k;

    public static Color Lerp(Color a, Color b, float t) =>
        t == 0f ? a : t == 1f ? b : new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
