namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>
/// Deterministic metrics for headless runs: every character advances by a fixed fraction of the size (wide characters
/// by a larger one), combining marks by nothing, and lines are a fixed multiple of the size apart.
/// </summary>
public sealed class MonoFontMetrics : IFontMetrics
{
    /// <summary>Advance of an ordinary character as a fraction of the size.</summary>
    public float NarrowFactor { get; init; } = 0.5f;

    /// <summary>Advance of a wide (CJK) character as a fraction of the size.</summary>
    public float WideFactor { get; init; } = 1f;

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineFactor { get; init; } = 1.2f;

    public float Advance(string font, int codePoint, float size) =>
        CombiningMarks.IsZeroAdvance(codePoint) ? 0f : size * (CombiningMarks.IsWide(codePoint) ? WideFactor : NarrowFactor);

    public float LineHeight(string font, float size) => size * LineFactor;

    public float Kerning(string font, int left, int right, float size) => 0f;
}
