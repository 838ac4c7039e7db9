namespace PulseRoad.Engine.Fonts;

/// <summary>A code point's entry in the metrics file.</summary>
/// <param name="CodePoint">The character.</param>
/// <param name="Face">Index of the family that draws it (<see cref="FontMetricsFile.Faces"/>).</param>
/// <param name="Advance">Its advance in that family's font units (before the family's scale).</param>
public readonly record struct GlyphMetrics(int CodePoint, int Face, int Advance);
