namespace PulseRoad.Engine.Raylib.Fonts;

/// <summary>How the font atlas is baked.</summary>
/// <param name="BaseSize">Pixels per em the glyphs are rasterised at; larger sizes are drawn magnified, smaller ones from mipmaps.</param>
/// <param name="Padding">Empty pixels around each glyph, so mipmap levels and bilinear taps do not bleed between glyphs.</param>
/// <param name="Mipmaps">Whether to build mipmaps and sample trilinearly (crisp small text); bilinear only when false.</param>
public sealed record FontAtlasOptions(int BaseSize = 64, int Padding = 4, bool Mipmaps = true)
{
    /// <summary>The settings the game uses.</summary>
    public static FontAtlasOptions Default { get; } = new();
}
