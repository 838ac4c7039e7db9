namespace PulseRoad.Engine.Fonts;

/// <summary>One family of the shipped fonts as the metrics file describes it. Lengths are in font units.</summary>
/// <param name="Name">Family key ("NotoSans", "NotoSansThai", …).</param>
/// <param name="File">Its subset font file, relative to the metrics file.</param>
/// <param name="UnitsPerEm">Font units per em.</param>
/// <param name="Ascender">Ascender above the baseline.</param>
/// <param name="Descender">Descender, negative below the baseline.</param>
/// <param name="LineGap">Extra gap between lines.</param>
/// <param name="Scale">Drawn size relative to the requested size (Arabic is drawn a little larger).</param>
/// <param name="MarkRaise">How far a tone mark goes up when it stacks on another upper mark.</param>
public sealed record FontFace(string Name, string File, int UnitsPerEm, int Ascender, int Descender, int LineGap, float Scale, int MarkRaise)
{
    /// <summary>Pixels per font unit at a requested size, the family's scale included.</summary>
    public float PixelsPerUnit(float size) => size * Scale / UnitsPerEm;
}
